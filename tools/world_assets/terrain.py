"""The islands' ground: a height function per world, turned into a flat-shaded, vertex-coloured grid mesh. The terrain
collider samples this very surface (65 × 65 rays over its bounds), so a piece rests on what the player sees: exactly
on the flat town plateau, within the height field's interpolation on the hills. The sea floor far under the water is
not in the mesh."""
import math
import random

import gltf

SIZE = 84.0        # side of the ground mesh, centred on the world's origin
CELLS = 64         # grid cells per side, as many as the terrain collider has
SEA = 1.0          # height of the water surface
SEABED = 0.2
HILL_END = 0.85
HIDDEN_DEPTH = 0.1   # faces wholly this far under the (opaque) water are left out: no one sees them, and they would
                     # only make the terrain collider slower to build   # share of the way from the plateau to the waterline that the rim hills cover


def smooth(t):
    t = max(0.0, min(1.0, t))
    return t * t * (3 - 2 * t)


class Island:
    """An island: a flat town plateau of radius `town` at height `plateau`, a ring of hills up to `coast`, where the
    beach meets the water, and the sea floor beyond. Radii wobble with the angle so the outline is not a circle."""

    def __init__(self, plateau, town, coast, crest, rises, seed, palette, patches=()):
        self.plateau = plateau
        self.town = town          # angle -> radius of the flat part
        self.coast = coast        # angle -> radius of the waterline
        self.crest = crest        # angle -> height of the rim hills above the plateau
        self.rises = rises        # (x, z, flat radius, foot radius, height): flat-topped rises on the plateau
        self.seed = seed
        self.palette = palette
        self.patches = patches    # (x, z, half width, half depth, colour): ellipses painted on the plateau

    def height(self, x, z):
        r = math.hypot(x, z)
        a = math.atan2(z, x)
        town, coast = self.town(a), self.coast(a)
        if r <= town:
            h = self.plateau
        elif r <= coast:
            t = (r - town) / (coast - town)
            beach = SEA + 0.25
            h = self.plateau + (beach - self.plateau) * smooth(t)
            if t < HILL_END:
                h += self.crest(a) * math.sin(math.pi * t / HILL_END) ** 2
        else:
            h = SEA + 0.25 - (SEA + 0.25 - SEABED) * smooth((r - coast) / 4.0)
        for cx, cz, flat, foot, lift in self.rises:
            d = math.hypot(x - cx, z - cz)
            h += lift * (1 - smooth((d - flat) / (foot - flat)))
        return h

    def on_plateau(self, x, z):
        return abs(self.height(x, z) - self.plateau) < 1e-6

    def write_mesh(self, path, name):
        step = SIZE / CELLS
        grid = [[self.height(-SIZE / 2 + c * step, -SIZE / 2 + r * step) for c in range(CELLS + 1)] for r in range(CELLS + 1)]
        rng = random.Random(self.seed)
        vertices, colors, triangles = [], [], []

        def point(r, c):
            return (-SIZE / 2 + c * step, grid[r][c], -SIZE / 2 + r * step)

        for r in range(CELLS):
            for c in range(CELLS):
                a, b, cc, d = point(r, c), point(r, c + 1), point(r + 1, c), point(r + 1, c + 1)
                # the diagonal alternates so slopes do not all crease the same way
                faces = [(a, cc, d), (a, d, b)] if (r + c) % 2 == 0 else [(a, cc, b), (b, cc, d)]
                for face in faces:
                    tint = self.face_color(face, rng)
                    if all(v[1] < SEA - HIDDEN_DEPTH for v in face):
                        continue
                    for v in face:
                        triangles.append(len(vertices))
                        vertices.append(v)
                        colors.append(tint)
        return gltf.write(path, name, vertices, colors, triangles)

    def face_color(self, face, rng):
        (x0, y0, z0), (x1, y1, z1), (x2, y2, z2) = face
        ux, uy, uz = x1 - x0, y1 - y0, z1 - z0
        vx, vy, vz = x2 - x0, y2 - y0, z2 - z0
        nx, ny, nz = uy * vz - uz * vy, uz * vx - ux * vz, ux * vy - uy * vx
        up = abs(ny) / math.sqrt(nx * nx + ny * ny + nz * nz)
        h = (y0 + y1 + y2) / 3
        p = self.palette
        if h < SEA - 0.05:
            base = p["seabed"]
        elif h < SEA + 0.4:
            base = p["sand"]
        elif up < 0.7:
            base = p["rock"]
        elif h <= self.plateau + 0.02:
            base = self.patch_at((x0 + x1 + x2) / 3, (z0 + z1 + z2) / 3) or (p["grass"] if rng.random() < 0.75 else p["grass2"])
        else:
            t = min(1.0, (h - self.plateau) / 3.5)
            base = tuple(g + (k - g) * t for g, k in zip(p["hill"], p["hilltop"]))
        shade = 1 + rng.uniform(-0.035, 0.035)
        return tuple(min(1.0, ch * shade) for ch in base)

    def patch_at(self, x, z):
        for cx, cz, hx, hz, color in self.patches:
            if ((x - cx) / hx) ** 2 + ((z - cz) / hz) ** 2 <= 1:
                return color
        return None
