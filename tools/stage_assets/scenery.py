"""Scenery templates: floors, walls, fences, blocks, ramps, steps, the hole pieces and the moving, turning and
glowing props. Fixed scenery has no rigid body (static colliders) unless a piece must also work loose, like the
pieces under Holes/, which test scenes drop; a stage makes their root body kinematic."""
from common import (ENV_MATERIALS, box, box_collider, cylinder, hull_collider, looks, material, node, rigidbody,
                    wedge, write)

M = ENV_MATERIALS
ENVS = "Prefabs/Envs/"
HOLES = "Holes/"
FLOOR_THICKNESS = 1.5
DROP_ZONE = 1.2

PALETTE = {
    "Grass": "#79c257", "Earth": "#9b6b43", "Stone": "#c9bda6", "StoneCap": "#e2d8c4", "Paving": "#e4d6b4",
    "Lip": "#f2c12e", "Pit": "#3a3f4a", "Wood": "#a8733f", "WoodDark": "#6e4424", "FenceWhite": "#f3efe4",
    "Deck": "#d08a3c", "Stripe": "#3d3d45", "Metal": "#8d99a6", "Paddle": "#e2574c", "Turntable": "#6fb7d9",
    "Crate": "#c58b4c", "Post": "#5b6270",
    "WallBody": "#efc48a", "WallPlinth": "#b8734a", "WallBand": "#d9894f", "WallCap": "#fbe7c4",
}
_written = set()


def mat(name):
    return M + name


def once(path, make):
    """Writes the template the first time a layout asks for it; answers its resource path."""
    if path not in _written:
        write(path, make())
        _written.add(path)
    return path


def piece(name, mesh, colour, pos=None, rot=None, collider=None, layer=None):
    comps = looks(mesh, mat(colour))
    if collider:
        comps.append(collider)
    return node(name, pos=pos, rot=rot, comps=comps, layer=layer)


def solid(name, size, colour, pos=None):
    return piece(name, box(size), colour, pos, collider=box_collider(size))


def floor(width, depth):
    """A grass slab whose top is at y = 0, with earth below."""
    def make():
        return node(f"Floor{width}x{depth}",
                    comps=[box_collider((width, FLOOR_THICKNESS, depth), (0, -FLOOR_THICKNESS / 2, 0))],
                    children=[piece("Grass", box((width, 0.3, depth)), "Grass", (0, -0.15, 0)),
                              piece("Earth", box((width - 0.2, FLOOR_THICKNESS - 0.3, depth - 0.2)), "Earth",
                                    (0, -0.3 - (FLOOR_THICKNESS - 0.3) / 2, 0))])
    return once(f"{ENVS}Floor{width}x{depth}", make)


def wall(length):
    """A sandstone wall along x, higher than the crane's head: the crane must steer round it, it cannot catch on top.
    Its collider is the plain slab; the looks (plinth, body, bands, cap) run half a thickness past each end, so that
    where two walls meet, end to side, their boxes overlap and no seam of sky shows through the corner."""
    def make():
        t, height = 0.8, 9.5
        shown = length + t
        plinth, cap = 0.9, 0.3
        body = height - plinth
        parts = [piece("Plinth", box((shown + 0.1, plinth, t + 0.2)), "WallPlinth", (0, plinth / 2, 0)),
                 piece("Body", box((shown, body, t)), "WallBody", (0, plinth + body / 2, 0))]
        parts += [piece(f"Band{i}", box((shown + 0.04, 0.35, t + 0.08)), "WallBand", (0, y, 0))
                  for i, y in enumerate((height * 0.38, height * 0.72))]
        parts.append(piece("Cap", box((shown + 0.2, cap, t + 0.3)), "WallCap", (0, height + cap / 2, 0)))
        return node(f"Wall{length}", comps=[box_collider((length, height, t), (0, height / 2, 0))], children=parts)
    return once(f"{ENVS}Wall{length}", make)


def border(length):
    """A low wooden rail along x that keeps loose pieces on the stage."""
    def make():
        posts = []
        n = max(2, int(length / 3) + 1)
        for i in range(n):
            x = -length / 2 + i * length / (n - 1)
            posts.append(piece(f"Post{i}", box((0.22, 0.9, 0.22)), "WoodDark", (x, 0.45, 0)))
        return node(f"Border{length}", children=[solid("Rail", (length, 0.25, 0.16), "Wood", (0, 0.7, 0))] + posts)
    return once(f"{ENVS}Border{length}", make)


def fence6m():
    def make():
        parts = [solid(f"Post{i}", (0.2, 1.2, 0.2), "FenceWhite", (x, 0.6, 0))
                 for i, x in enumerate((-2.9, -0.97, 0.97, 2.9))]
        parts += [solid(f"Rail{i}", (6.0, 0.15, 0.1), "FenceWhite", (0, y, 0)) for i, y in enumerate((0.45, 0.95))]
        return node("Fence6m", comps=[rigidbody(8)], children=parts)
    return once(HOLES + "Fence6m", make)


def block5m():
    """A 5 x 2 x 5 stone block: an obstacle, or a raised floor when the crane hovers over it."""
    def make():
        return node("Block5m", comps=[rigidbody(40), box_collider((5, 2, 5), (0, 1, 0))], children=[
            piece("Stone", box((5, 1.8, 5)), "Stone", (0, 0.9, 0)),
            piece("Top", box((5, 0.2, 5)), "StoneCap", (0, 1.9, 0))])
    return once(HOLES + "Block5m", make)


def ramp():
    def make():
        return node("Ramp6", children=[piece("Slope", wedge((6, 2, 6)), "Stone", (0, 1, 0), collider=hull_collider())])
    return once(ENVS + "Ramp6", make)


def steps():
    def make():
        rise = 2 / 3
        parts = [solid(f"Step{i}", (6, rise * (i + 1), 2), "Stone", (0, rise * (i + 1) / 2, -2 + 2 * i)) for i in range(3)]
        return node("Steps6", children=parts)
    return once(ENVS + "Steps6", make)


def hole(name, opening, rise=0.0, tile=6.0):
    """A floor tile with an opening: the rim (a lip an item lying across can catch on), a pit below, an invisible
    panel the crane hovers over, the hole gate's trigger with its pulsing surface, the drop zone above and glowing
    corner markers. The tile's top is at y = rise; its rim reaches down to the floor's underside."""
    a, b = opening

    def make():
        top, bottom = rise, -FLOOR_THICKNESS
        h = top - bottom
        cy = (top + bottom) / 2
        side_x, side_z = (tile - a) / 2, (tile - b) / 2
        parts = [
            solid("RimBack", (tile, h, side_z), "Paving", (0, cy, (b + side_z) / 2)),
            solid("RimFront", (tile, h, side_z), "Paving", (0, cy, -(b + side_z) / 2)),
            solid("RimLeft", (side_x, h, b), "Paving", (-(a + side_x) / 2, cy, 0)),
            solid("RimRight", (side_x, h, b), "Paving", ((a + side_x) / 2, cy, 0)),
        ]
        lip, lh = 0.22, 0.2
        for label, size, pos in (("LipBack", (a + 2 * lip, lh, lip), (0, top + lh / 2, b / 2 + lip / 2)),
                                 ("LipFront", (a + 2 * lip, lh, lip), (0, top + lh / 2, -b / 2 - lip / 2)),
                                 ("LipLeft", (lip, lh, b), (-a / 2 - lip / 2, top + lh / 2, 0)),
                                 ("LipRight", (lip, lh, b), (a / 2 + lip / 2, top + lh / 2, 0))):
            parts.append(solid(label, size, "Lip", pos))
        depth, t = 2.5, 0.3
        py = bottom - depth / 2
        parts += [
            solid("PitBack", (a + 2 * t, depth, t), "Pit", (0, py, (b + t) / 2)),
            solid("PitFront", (a + 2 * t, depth, t), "Pit", (0, py, -(b + t) / 2)),
            solid("PitLeft", (t, depth, b), "Pit", (-(a + t) / 2, py, 0)),
            solid("PitRight", (t, depth, b), "Pit", ((a + t) / 2, py, 0)),
            solid("PitBottom", (a + 2 * t, t, b + 2 * t), "Pit", (0, bottom - depth - t / 2, 0)),
        ]
        parts.append(node("ClearPanel", pos=(0, top - 0.05, 0), comps=looks(box((a, 0.05, b)), mat("Glass")) + [
            box_collider((a, 0.1, b), trigger=True), {"type": "ObjectClear"}]))
        parts.append(node("HoleGate", pos=(0, top - 0.35, 0), layer="HoleGate",
                          comps=looks(box((a - 0.04, 0.04, b - 0.04)), mat("HoleSurface")) + [
                              box_collider((a - 0.1, 1.0, b - 0.1), (0, -0.6, 0), trigger=True), {"type": "HoleGate"}]))
        # small, so that the claw opens only once the head is nearly centred over the opening
        zone = (DROP_ZONE, 5.0, DROP_ZONE + max(0.0, b - a))
        parts.append(node("DropZone", pos=(0, top, 0), layer="HoleOpenArm",
                          comps=[box_collider(zone, (0, 3.0, 0), trigger=True)]))
        for i, (sx, sz) in enumerate(((-1, -1), (1, -1), (-1, 1), (1, 1))):
            x, z = sx * (a / 2 + lip + 0.25), sz * (b / 2 + lip + 0.25)
            parts.append(node(f"Marker{i}", pos=(x, top + 0.3, z), comps=looks(cylinder(0.14, 0.6, 6), mat("Marker")) + [
                {"type": "EmissionBlinker"}]))
        return node(name, comps=[rigidbody(60)], children=parts)
    return once(HOLES + name, make)


DECK_SURFACE = M + "DeckSurface"


def moving_floor(name, routes, size=(6, 0.6, 6)):
    """A deck that travels its route (world-space legs) and pauses at each end. It grips what stands on it, so
    that the jolt of each start and stop does not walk its load off the edge."""
    def make():
        w, h, d = size
        return node(name, comps=[rigidbody(20), box_collider(size, (0, -h / 2, 0), material=DECK_SURFACE),
                                 {"type": "MovingProp", "routeList": [
                                     {"speed": s, "movement": list(m), "afterSleepTime": p} for m, s, p in routes]}],
                    children=[piece("Deck", box((w, h - 0.1, d)), "Deck", (0, -h / 2 - 0.05, 0)),
                              piece("EdgeFront", box((w, 0.1, 0.3)), "Stripe", (0, -0.05, -d / 2 + 0.15)),
                              piece("EdgeBack", box((w, 0.1, 0.3)), "Stripe", (0, -0.05, d / 2 - 0.15))])
    return once(ENVS + name, make)


def paddle(name, length, height, degrees_per_second, arms=1):
    """A turning bar on a post: it sweeps whatever sits or falls in its circle."""
    def make():
        parts = [solid("Post", (0.6, height + 0.4, 0.6), "Metal", (0, (height + 0.4) / 2, 0))]
        for i in range(arms):
            rot = (0, 180 / arms * i, 0)
            parts.append(piece(f"Bar{i}", box((length, 0.7, 0.45)), "Paddle", (0, height, 0), rot=rot,
                               collider=box_collider((length, 0.7, 0.45))))
        return node(name, comps=[rigidbody(30), {"type": "RotationProp", "angleVelocity": [0, degrees_per_second, 0]}],
                    children=parts)
    return once(ENVS + name, make)


def turntable(name, radius, degrees_per_second):
    def make():
        disc = cylinder(radius, 0.5, 16)
        return node(name, comps=[rigidbody(40), {"type": "RotationProp", "angleVelocity": [0, degrees_per_second, 0]}],
                    children=[piece("Disc", disc, "Turntable", (0, -0.25, 0), collider=hull_collider()),
                              piece("Hub", cylinder(0.5, 0.06, 8), "Stripe", (0, 0.03, 0))])
    return once(ENVS + name, make)


def crate():
    def make():
        return node("CrateA", comps=[rigidbody(1.0)], children=[
            solid("Box", (1.2, 1.2, 1.2), "Crate", (0, 0.6, 0)),
            piece("Band", box((1.24, 0.18, 1.24)), "WoodDark", (0, 0.6, 0))])
    return once(ENVS + "CrateA", make)


def marker():
    """A glowing post that points the way."""
    def make():
        return node("MarkerA", children=[
            solid("Post", (0.25, 1.6, 0.25), "Post", (0, 0.8, 0)),
            node("Light", pos=(0, 1.75, 0), comps=looks(cylinder(0.25, 0.3, 8), mat("Marker")) + [{"type": "EmissionBlinker"}])])
    return once(ENVS + "MarkerA", make)


def build_materials():
    for colour, hex_value in PALETTE.items():
        material(M + colour, hex_value)
    material(M + "Glass", [0.8, 0.95, 1.0, 0.25], transparent=True, depthWrite=False)
    material(M + "HoleSurface", [0, 0, 0.8, 0.7], transparent=True, depthWrite=False)
    material(M + "Marker", "#7fe3ff", emission=[0.1, 0.6, 1.0, 1])
    write(DECK_SURFACE, {"dynamicFriction": 1.0, "staticFriction": 1.0, "frictionCombine": "Maximum"})
