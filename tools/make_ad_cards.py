#!/usr/bin/env python3
"""Paints the promotional cards that the local ad provider shows into assets/UI/Ads/ (PNG).

Standard library only: flat-coloured polygons, drawn at twice the size and averaged down for smooth edges, in the
game's own look (a bright low-poly diorama with a claw crane over the hole). Rerunning the script reproduces the
committed files exactly.

    python3 tools/make_ad_cards.py [assets-folder]
"""

import math
import os
import sys

from png_file import write_png

SUPER = 2  # samples per pixel along each axis


def hex_rgb(text):
    return tuple(int(text[i:i + 2], 16) for i in (1, 3, 5))


def mix(a, b, t):
    return tuple(round(x + (y - x) * t) for x, y in zip(a, b))


class Canvas:
    """An RGB picture painted at SUPER times its final size; coordinates are given in final pixels."""

    def __init__(self, width, height):
        self.width, self.height = width, height
        self.w, self.h = width * SUPER, height * SUPER
        self.rows = [bytearray(self.w * 3) for _ in range(self.h)]

    def gradient(self, top, bottom, y0=0, y1=None):
        y1 = self.height if y1 is None else y1
        for sy in range(int(y0 * SUPER), min(self.h, int(y1 * SUPER))):
            t = (sy / SUPER - y0) / max(1e-6, y1 - y0)
            self.rows[sy][:] = bytes(mix(top, bottom, t)) * self.w

    def polygon(self, points, colour):
        """Fills a simple polygon (even-odd rule) with one colour."""
        pts = [(x * SUPER, y * SUPER) for x, y in points]
        ys = [p[1] for p in pts]
        pixel = bytes(colour)
        for sy in range(max(0, int(min(ys))), min(self.h, int(math.ceil(max(ys))) + 1)):
            cy = sy + 0.5
            xs = []
            for (x0, y0), (x1, y1) in zip(pts, pts[1:] + pts[:1]):
                if (y0 <= cy < y1) or (y1 <= cy < y0):
                    xs.append(x0 + (cy - y0) * (x1 - x0) / (y1 - y0))
            xs.sort()
            row = self.rows[sy]
            for a, b in zip(xs[0::2], xs[1::2]):
                start, end = max(0, int(round(a))), min(self.w, int(round(b)))
                if end > start:
                    row[start * 3:end * 3] = pixel * (end - start)

    def rect(self, x, y, w, h, colour):
        self.polygon([(x, y), (x + w, y), (x + w, y + h), (x, y + h)], colour)

    def ellipse(self, cx, cy, rx, ry, colour, segments=64):
        self.polygon([(cx + rx * math.cos(a), cy + ry * math.sin(a))
                      for a in (2 * math.pi * i / segments for i in range(segments))], colour)

    def circle(self, cx, cy, r, colour):
        self.ellipse(cx, cy, r, r, colour)

    def pixels(self):
        """The final rows, each sample block averaged."""
        out = []
        n = SUPER * SUPER
        for y in range(self.height):
            src = self.rows[y * SUPER:(y + 1) * SUPER]
            row = bytearray(self.width * 3)
            for x in range(self.width):
                for c in range(3):
                    total = 0
                    for r in src:
                        base = x * SUPER * 3 + c
                        for k in range(SUPER):
                            total += r[base + k * 3]
                    row[x * 3 + c] = (total + n // 2) // n
            out.append(bytes(row))
        return out


# the palette of the game's stages
SKY_TOP, SKY_LOW = hex_rgb("#6fc3f2"), hex_rgb("#d4f1fd")
SUN, SUN_GLOW = hex_rgb("#ffd95a"), hex_rgb("#fff0b3")
CLOUD, CLOUD_SHADE = hex_rgb("#ffffff"), hex_rgb("#e3f3fb")
HILL_FAR, HILL_NEAR = hex_rgb("#9ad784"), hex_rgb("#7cc863")
GRASS, GRASS_EDGE = hex_rgb("#68bd47"), hex_rgb("#559e3a")
SOIL, SOIL_DARK = hex_rgb("#a06f42"), hex_rgb("#7f5431")
HOLE, HOLE_RIM = hex_rgb("#2f2119"), hex_rgb("#4c3727")
WALL, WALL_SIDE = hex_rgb("#fff4d8"), hex_rgb("#e6d2a8")
ROOFS = [(hex_rgb("#e4533f"), hex_rgb("#b93f2f")), (hex_rgb("#4b7fd8"), hex_rgb("#3863ad")),
         (hex_rgb("#f39c36"), hex_rgb("#c97b24")), (hex_rgb("#9a63d1"), hex_rgb("#7a4bab"))]
LEAF, LEAF_DARK, TRUNK = hex_rgb("#4fb455"), hex_rgb("#3a8f44"), hex_rgb("#8a5a33")
CRANE, CRANE_SIDE, CRANE_DARK = hex_rgb("#ffc83a"), hex_rgb("#e0a21f"), hex_rgb("#59606e")
CLAW, CABLE, LIGHT = hex_rgb("#7d8898"), hex_rgb("#4a505c"), hex_rgb("#8ff0ff")


def cloud(c, x, y, s):
    for dx, dy, r in ((0, 6, 20), (22, -4, 26), (48, 4, 20), (24, 10, 22)):
        c.circle(x + dx * s, y + dy * s + 3 * s, r * s, CLOUD_SHADE)
    for dx, dy, r in ((0, 6, 20), (22, -4, 26), (48, 4, 20), (24, 10, 22)):
        c.circle(x + dx * s, y + dy * s, r * s, CLOUD)


def house(c, x, y, w, h, roof, depth=0.35):
    """A box house standing on (x, y) (front bottom left), with its right side in view."""
    front, side = roof
    d = w * depth
    c.polygon([(x + w, y), (x + w + d, y - d * 0.6), (x + w + d, y - h - d * 0.6), (x + w, y - h)], WALL_SIDE)
    c.rect(x, y - h, w, h, WALL)
    c.rect(x + w * 0.38, y - h * 0.55, w * 0.24, h * 0.55, mix(WALL_SIDE, SOIL_DARK, 0.45))
    c.polygon([(x + w * 0.5, y - h - w * 0.55), (x + w * 0.5 + d, y - h - w * 0.55 - d * 0.6),
               (x + w + d + 4, y - h - d * 0.6 + 2), (x + w + 4, y - h + 2)], side)
    c.polygon([(x - 4, y - h + 2), (x + w * 0.5, y - h - w * 0.55), (x + w + 4, y - h + 2)], front)


def tree(c, x, y, s):
    c.rect(x - 3 * s, y - 14 * s, 6 * s, 14 * s, TRUNK)
    c.polygon([(x - 16 * s, y - 12 * s), (x, y - 44 * s), (x + 16 * s, y - 12 * s)], LEAF_DARK)
    c.polygon([(x - 16 * s, y - 12 * s), (x, y - 44 * s), (x + 2 * s, y - 12 * s)], LEAF)


def round_tree(c, x, y, s):
    c.rect(x - 3 * s, y - 16 * s, 6 * s, 16 * s, TRUNK)
    c.circle(x + 2 * s, y - 26 * s, 15 * s, LEAF_DARK)
    c.circle(x - 1 * s, y - 28 * s, 13 * s, LEAF)


def crane(c, x, y, s, cable, carrying=None):
    """The hovering claw crane: body centred on x with its bottom at y, claw hanging `cable` below."""
    c.rect(x - 1.5 * s, y, 3 * s, cable, CABLE)
    c.polygon([(x - 44 * s, y), (x + 44 * s, y), (x + 56 * s, y - 10 * s), (x + 56 * s, y - 40 * s),
               (x + 44 * s, y - 34 * s)], CRANE_SIDE)
    c.rect(x - 44 * s, y - 34 * s, 88 * s, 34 * s, CRANE)
    c.polygon([(x - 44 * s, y - 34 * s), (x + 44 * s, y - 34 * s), (x + 56 * s, y - 40 * s),
               (x - 32 * s, y - 40 * s)], mix(CRANE, SUN_GLOW, 0.5))
    c.rect(x - 30 * s, y - 24 * s, 60 * s, 12 * s, CRANE_DARK)
    for lx in (-20, 0, 20):
        c.circle(x + lx * s, y - 18 * s, 3.5 * s, LIGHT)
    cy = y + cable
    c.rect(x - 10 * s, cy, 20 * s, 8 * s, CRANE_DARK)
    if carrying:
        carrying(cy + 8 * s)
    for side in (-1, 1):
        c.polygon([(x + side * 6 * s, cy + 6 * s), (x + side * 20 * s, cy + 14 * s), (x + side * 18 * s, cy + 34 * s),
                   (x + side * 12 * s, cy + 40 * s), (x + side * 12 * s, cy + 32 * s), (x + side * 13 * s, cy + 17 * s),
                   (x + side * 4 * s, cy + 10 * s)], CLAW)


def sparkle(c, x, y, r, colour):
    c.polygon([(x, y - r), (x + r * 0.25, y - r * 0.25), (x + r, y), (x + r * 0.25, y + r * 0.25), (x, y + r),
               (x - r * 0.25, y + r * 0.25), (x - r, y), (x - r * 0.25, y - r * 0.25)], colour)


def paint_card():
    c = Canvas(960, 540)
    c.gradient(SKY_TOP, SKY_LOW, 0, 330)
    c.rect(0, 330, 960, 210, SKY_LOW)
    c.circle(830, 96, 62, SUN_GLOW)
    c.circle(830, 96, 46, SUN)
    cloud(c, 90, 92, 1.3)
    cloud(c, 430, 58, 1.0)
    cloud(c, 610, 150, 0.8)
    c.polygon([(0, 340), (0, 270), (90, 230), (200, 262), (330, 214), (470, 258), (600, 226), (730, 262),
               (860, 222), (960, 250), (960, 340)], HILL_FAR)
    c.polygon([(0, 340), (0, 300), (140, 276), (300, 300), (460, 272), (640, 304), (820, 280), (960, 300),
               (960, 340)], HILL_NEAR)
    # the stage: a grass slab with its soil edge towards the viewer
    c.polygon([(70, 318), (890, 318), (944, 452), (16, 452)], GRASS)
    c.polygon([(16, 452), (944, 452), (944, 470), (16, 470)], GRASS_EDGE)
    c.polygon([(16, 470), (944, 470), (944, 512), (16, 512)], SOIL)
    c.polygon([(16, 496), (944, 496), (944, 512), (16, 512)], SOIL_DARK)
    c.ellipse(642, 404, 86, 26, HOLE_RIM)
    c.ellipse(642, 407, 74, 20, HOLE)
    for x, y, s in ((110, 350, 1.0), (840, 352, 1.1), (905, 430, 0.9)):
        tree(c, x, y, s)
    for x, y, s in ((60, 440, 1.0), (480, 342, 0.8)):
        round_tree(c, x, y, s)
    house(c, 170, 436, 74, 52, ROOFS[0])
    house(c, 300, 372, 58, 44, ROOFS[1])
    house(c, 392, 444, 66, 48, ROOFS[2])
    house(c, 760, 444, 56, 42, ROOFS[3])
    crane(c, 642, 168, 1.6, 120, lambda top: house(c, 626, top + 34, 30, 22, ROOFS[0]))
    for x, y, r in ((560, 384, 10), (728, 376, 8), (700, 430, 6), (590, 432, 7)):
        sparkle(c, x, y, r, SUN)
    return c


def paint_banner():
    c = Canvas(960, 150)
    c.gradient(SKY_TOP, SKY_LOW, 0, 150)
    c.circle(904, 34, 24, SUN_GLOW)
    c.circle(904, 34, 18, SUN)
    cloud(c, 250, 36, 0.7)
    cloud(c, 690, 28, 0.6)
    c.polygon([(0, 150), (0, 110), (120, 96), (260, 112), (420, 92), (600, 110), (780, 94), (960, 108),
               (960, 150)], HILL_NEAR)
    c.rect(0, 124, 960, 26, GRASS)
    c.rect(0, 144, 960, 6, GRASS_EDGE)
    c.ellipse(108, 134, 46, 9, HOLE_RIM)
    c.ellipse(108, 135, 38, 6, HOLE)
    crane(c, 108, 48, 0.75, 40, lambda top: house(c, 101, top + 16, 14, 10, ROOFS[0]))
    house(c, 690, 132, 44, 32, ROOFS[1])
    round_tree(c, 770, 132, 0.8)
    house(c, 800, 132, 52, 38, ROOFS[0])
    tree(c, 888, 132, 0.8)
    house(c, 910, 132, 36, 28, ROOFS[2])
    return c


def main():
    assets = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "assets")
    folder = os.path.join(assets, "UI", "Ads")
    os.makedirs(folder, exist_ok=True)
    for name, paint in (("PromoCard", paint_card), ("PromoBanner", paint_banner)):
        canvas = paint()
        path = os.path.join(folder, name + ".png")
        write_png(path, canvas.width, canvas.height, canvas.pixels())
        print(path)


if __name__ == "__main__":
    main()
