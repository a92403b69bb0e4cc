#!/usr/bin/env python3
"""Paints the clear scene's pictures into assets/UI/Clear/ (RGBA PNG, drawn at double resolution):

    ClearImage.png    the word "CLEAR!" in chunky low-poly letters with a sticker border
    PerfectImage.png  "PERFECT!" in one colour per letter, with sparkles
    RouletteDial.png  the ring with a pointer that turns with the roulette piece

Standard library only. Shapes are polygons (even-odd filled); a distance field around them gives the white and
dark borders and the drop shadow. Rerunning the script reproduces the committed files exactly.

    python3 tools/make_clear_pictures.py [assets-folder]
"""

import math
import os
import sys

from png_file import write_png

SUPER = 2  # samples per pixel along each axis
FAR = 1e9

# Block letters on a grid 8 units high; each letter is a list of rings (the first the outline, further ones holes).
LETTERS = {
    "A": (5, [[(1, 0), (4, 0), (5, 1), (5, 8), (3, 8), (3, 5.5), (2, 5.5), (2, 8), (0, 8), (0, 1)],
              [(2, 2), (3, 2), (3, 3.5), (2, 3.5)]]),
    "C": (5, [[(1, 0), (5, 0), (5, 2), (2, 2), (2, 6), (5, 6), (5, 8), (1, 8), (0, 7), (0, 1)]]),
    "E": (5, [[(1, 0), (5, 0), (5, 2), (2, 2), (2, 3), (4.5, 3), (4.5, 5), (2, 5), (2, 6), (5, 6), (5, 8), (1, 8),
               (0, 7), (0, 1)]]),
    "F": (5, [[(1, 0), (5, 0), (5, 2), (2, 2), (2, 3), (4.5, 3), (4.5, 5), (2, 5), (2, 8), (0, 8), (0, 1)]]),
    "L": (5, [[(0, 0), (2, 0), (2, 6), (5, 6), (5, 8), (1, 8), (0, 7)]]),
    "P": (5, [[(0, 0), (4, 0), (5, 1), (5, 4), (4, 5), (2, 5), (2, 8), (0, 8)],
              [(2, 2), (3, 2), (3, 3), (2, 3)]]),
    "R": (5, [[(0, 0), (4, 0), (5, 1), (5, 4), (4, 5), (5, 6), (5, 8), (3, 8), (3, 6), (2, 5), (2, 8), (0, 8)],
              [(2, 2), (3, 2), (3, 3), (2, 3)]]),
    "T": (6, [[(0, 0), (6, 0), (6, 2), (4, 2), (4, 8), (2, 8), (2, 2), (0, 2)]]),
    "!": (2, [[(0, 0), (2, 0), (1.6, 5.2), (0.4, 5.2)], [(0, 6), (2, 6), (2, 8), (0, 8)]]),
}
LETTER_HEIGHT = 8
LETTER_GAP = 1.1
SLANT = 0.14  # italic shear: units of x per unit of height


def hex_rgba(text, alpha=255):
    return tuple(int(text[i:i + 2], 16) for i in (1, 3, 5)) + (alpha,)


def mix(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


class Piece:
    """One filled shape: rings in final pixels, and its colour from top to bottom of its own extent."""

    def __init__(self, rings, top, bottom, gloss=0.22):
        self.rings, self.top, self.bottom, self.gloss = rings, top, bottom, gloss
        ys = [y for ring in rings for _, y in ring]
        self.y0, self.y1 = min(ys), max(ys)


class Picture:
    """A picture of pieces with a white inner border, a dark outer border and a soft drop shadow."""

    def __init__(self, width, height, inner, outer, outline, shadow_offset, shadow_alpha=90):
        self.width, self.height = width, height
        self.w, self.h = width * SUPER, height * SUPER
        self.inner, self.outer = inner * SUPER, outer * SUPER
        self.outline = outline
        self.shadow = (round(shadow_offset[0] * SUPER), round(shadow_offset[1] * SUPER), shadow_alpha)
        self.pieces = []

    def add(self, piece):
        self.pieces.append(piece)

    def labels(self):
        """Which piece covers each sample (0: none); later pieces lie on top."""
        label = bytearray(self.w * self.h)
        for index, piece in enumerate(self.pieces, start=1):
            edges = []
            for ring in piece.rings:
                pts = [(x * SUPER, y * SUPER) for x, y in ring]
                edges += [(a, b) for a, b in zip(pts, pts[1:] + pts[:1]) if a[1] != b[1]]
            y_lo = max(0, int(piece.y0 * SUPER))
            y_hi = min(self.h, int(math.ceil(piece.y1 * SUPER)) + 1)
            for sy in range(y_lo, y_hi):
                cy = sy + 0.5
                xs = sorted(x0 + (cy - y0) * (x1 - x0) / (y1 - y0)
                            for (x0, y0), (x1, y1) in edges if (y0 <= cy < y1) or (y1 <= cy < y0))
                row = sy * self.w
                for a, b in zip(xs[0::2], xs[1::2]):
                    start, end = max(0, int(round(a))), min(self.w, int(round(b)))
                    if end > start:
                        label[row + start:row + end] = bytes([index]) * (end - start)
        return label

    def distance(self, label):
        """Approximate distance of every sample to the nearest covered one (two chamfer passes)."""
        w, h = self.w, self.h
        d = [0.0 if v else FAR for v in label]
        diag = math.sqrt(2)
        for y in range(h):
            row = y * w
            for x in range(w):
                i = row + x
                v = d[i]
                if v == 0.0:
                    continue
                if x > 0 and d[i - 1] + 1 < v:
                    v = d[i - 1] + 1
                if y > 0:
                    up = i - w
                    if d[up] + 1 < v:
                        v = d[up] + 1
                    if x > 0 and d[up - 1] + diag < v:
                        v = d[up - 1] + diag
                    if x < w - 1 and d[up + 1] + diag < v:
                        v = d[up + 1] + diag
                d[i] = v
        for y in range(h - 1, -1, -1):
            row = y * w
            for x in range(w - 1, -1, -1):
                i = row + x
                v = d[i]
                if v == 0.0:
                    continue
                if x < w - 1 and d[i + 1] + 1 < v:
                    v = d[i + 1] + 1
                if y < h - 1:
                    down = i + w
                    if d[down] + 1 < v:
                        v = d[down] + 1
                    if x < w - 1 and d[down + 1] + diag < v:
                        v = d[down + 1] + diag
                    if x > 0 and d[down - 1] + diag < v:
                        v = d[down - 1] + diag
                d[i] = v
        return d

    def sample(self, label, dist, sx, sy):
        i = sy * self.w + sx
        index = label[i]
        if index:
            piece = self.pieces[index - 1]
            t = (sy / SUPER - piece.y0) / max(1e-6, piece.y1 - piece.y0)
            colour = mix(piece.top, piece.bottom, t)
            if t < 0.42:  # the glossy upper part
                colour = mix(colour, (255, 255, 255, colour[3]), piece.gloss)
            return colour
        if dist[i] <= self.inner:
            return (255, 255, 255, 255)
        if dist[i] <= self.outer:
            return self.outline
        dx, dy, alpha = self.shadow
        x, y = sx - dx, sy - dy
        if 0 <= x < self.w and 0 <= y < self.h and dist[y * self.w + x] <= self.outer:
            return (40, 24, 60, alpha)
        return (0, 0, 0, 0)

    def rows(self):
        label = self.labels()
        dist = self.distance(label)
        out = []
        n = SUPER * SUPER
        for y in range(self.height):
            row = bytearray()
            for x in range(self.width):
                r = g = b = a = 0.0
                for sy in range(y * SUPER, y * SUPER + SUPER):
                    for sx in range(x * SUPER, x * SUPER + SUPER):
                        cr, cg, cb, ca = self.sample(label, dist, sx, sy)
                        r += cr * ca
                        g += cg * ca
                        b += cb * ca
                        a += ca
                if a > 0:
                    row += bytes((round(r / a), round(g / a), round(b / a), round(a / n)))
                else:
                    row += bytes(4)
            out.append(bytes(row))
        return out


def word_pieces(word, x, y, unit, colours, tilt=0.0):
    """The letters of `word` from (x, y) (top left, final pixels), `unit` pixels per grid unit, each turned by
    alternately +tilt and -tilt degrees about its own centre."""
    pieces = []
    for k, ch in enumerate(word):
        width, rings = LETTERS[ch]
        angle = math.radians(tilt if k % 2 == 0 else -tilt)
        cx, cy = width / 2, LETTER_HEIGHT / 2
        placed = []
        for ring in rings:
            pts = []
            for px, py in ring:
                px += (LETTER_HEIGHT - py) * SLANT
                rx = cx + (px - cx) * math.cos(angle) - (py - cy) * math.sin(angle)
                ry = cy + (px - cx) * math.sin(angle) + (py - cy) * math.cos(angle)
                pts.append((x + rx * unit, y + ry * unit))
            placed.append(pts)
        top, bottom = colours[k % len(colours)]
        pieces.append(Piece(placed, top, bottom))
        x += (width + LETTER_GAP) * unit
    return pieces


def word_width(word, unit):
    return (sum(LETTERS[ch][0] for ch in word) + LETTER_GAP * (len(word) - 1) + LETTER_HEIGHT * SLANT) * unit


def star(cx, cy, r, points=4, inner=0.38):
    return [(cx + math.sin(math.pi * i / points) * (r if i % 2 == 0 else r * inner),
             cy - math.cos(math.pi * i / points) * (r if i % 2 == 0 else r * inner)) for i in range(2 * points)]


def circle(cx, cy, r, segments):
    return [(cx + math.sin(2 * math.pi * i / segments) * r, cy - math.cos(2 * math.pi * i / segments) * r)
            for i in range(segments)]


def paint_clear():
    width, height = 720, 230
    unit = (width - 70) / word_width("CLEAR!", 1)
    pic = Picture(width, height, inner=7, outer=14, outline=hex_rgba("#6b2e12"), shadow_offset=(6, 9))
    x = (width - word_width("CLEAR!", unit)) / 2
    gold = [(hex_rgba("#fff27a"), hex_rgba("#ff9f1c"))]
    for piece in word_pieces("CLEAR!", x, (height - LETTER_HEIGHT * unit) / 2 - 4, unit, gold, tilt=4):
        pic.add(piece)
    return width, height, pic.rows()


def paint_perfect():
    width, height = 900, 300
    unit = (width - 110) / word_width("PERFECT!", 1)
    pic = Picture(width, height, inner=7, outer=13, outline=hex_rgba("#2b1d4e"), shadow_offset=(6, 9))
    rainbow = [(hex_rgba(a), hex_rgba(b)) for a, b in [
        ("#ff8a8a", "#e8283e"), ("#ffc07a", "#f2740c"), ("#fff27a", "#f5b800"), ("#a8f08a", "#2fb344"),
        ("#8ae0ff", "#1c8ce8"), ("#c8a8ff", "#7a3ff0"), ("#ffa8e0", "#e83fa8"), ("#ff8a8a", "#e8283e")]]
    sparkle = (hex_rgba("#fffbe0"), hex_rgba("#ffd23f"))
    for cx, cy, r in [(40, 60, 32), (862, 78, 28), (838, 250, 20), (70, 252, 18), (470, 28, 16)]:
        pic.add(Piece([star(cx, cy, r)], *sparkle, gloss=0))
    x = (width - word_width("PERFECT!", unit)) / 2
    for piece in word_pieces("PERFECT!", x, (height - LETTER_HEIGHT * unit) / 2, unit, rainbow, tilt=5):
        pic.add(piece)
    return width, height, pic.rows()


def paint_dial():
    size = 560
    c = size / 2
    pic = Picture(size, size, inner=0, outer=5, outline=hex_rgba("#2b1d4e", 220), shadow_offset=(0, 0),
                  shadow_alpha=0)
    ring = (hex_rgba("#ffffff", 150), hex_rgba("#ffffff", 110))
    pic.add(Piece([circle(c, c, 248, 48), circle(c, c, 226, 48)], *ring, gloss=0))
    tick = (hex_rgba("#ffffff", 235), hex_rgba("#ffffff", 235))
    for k in range(1, 12):
        a = 2 * math.pi * k / 12
        dx, dy, nx, ny = math.sin(a), -math.cos(a), math.cos(a), math.sin(a)
        r0, r1, half = 212, 262, 5 if k % 3 else 8
        pic.add(Piece([[(c + dx * r0 - nx * half, c + dy * r0 - ny * half), (c + dx * r1 - nx * half, c + dy * r1 - ny * half),
                        (c + dx * r1 + nx * half, c + dy * r1 + ny * half), (c + dx * r0 + nx * half, c + dy * r0 + ny * half)]],
                      *tick, gloss=0))
    pointer = (hex_rgba("#ff7a6b"), hex_rgba("#e8283e"))
    pic.add(Piece([[(c, 8), (c + 30, 62), (c + 11, 58), (c + 11, 232), (c - 11, 232), (c - 11, 58), (c - 30, 62)]],
                  *pointer))
    return size, size, pic.rows()


def main():
    assets = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "assets")
    folder = os.path.join(assets, "UI", "Clear")
    os.makedirs(folder, exist_ok=True)
    for name, paint in [("ClearImage", paint_clear), ("PerfectImage", paint_perfect), ("RouletteDial", paint_dial)]:
        width, height, rows = paint()
        write_png(os.path.join(folder, name + ".png"), width, height, rows, alpha=True)
        print(f"{name}.png {width}x{height}")


if __name__ == "__main__":
    main()
