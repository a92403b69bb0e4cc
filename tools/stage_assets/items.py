"""The item templates: low-poly city pieces, each one rigid body whose parts carry their own looks and colliders.
Every item stands on its origin (the floor contact is y = 0), and its meshes sit straight under the root without
rotation or scale where they make the outline, so that the mesh size the game measures is the item's true size."""
import math

from common import (ITEM_GRIP, ITEM_MATERIALS, box, box_collider, cone, cylinder, hull_collider, looks, material,
                    node, rigidbody, sphere, sphere_collider, wedge, write)

M = ITEM_MATERIALS
PALETTE = {
    "WallCream": "#f4e3c1", "WallWhite": "#f7f4ec", "WallBlue": "#9fd0ec",
    "RoofRed": "#d9483b", "RoofOrange": "#ec8a2c", "RoofGreen": "#4f9e4a", "RoofBrown": "#8a5a3b",
    "Wood": "#b07a45", "WoodDark": "#6e4424", "Door": "#7a4b2a", "Glass": "#8fd3f4", "Brick": "#b5523b",
    "Grass": "#7cc95a", "Trunk": "#8b5a2b", "Leaf": "#58b548", "LeafDark": "#2f8a3e", "LeafPine": "#2e7d4f",
    "Apple": "#e5323b", "Orange": "#f8961e", "Asphalt": "#5a5f6b", "RoadLine": "#f5f5f0",
    "Soil": "#8b5e34", "Crop": "#8fd14f", "Rock": "#9c9ca3", "RockDark": "#7b7b84", "Rope": "#e6d28f",
    "Paper": "#ffffff", "FenceWhite": "#f3efe4", "Flag": "#ffd23f",
}


def mat(name):
    return M + name


def part(name, mesh, colour, pos, rot=None, collider=None):
    comps = looks(mesh, mat(colour))
    if collider:
        comps.append(collider)
    return node(name, pos=pos, rot=rot, comps=comps)


def solid_box(name, size, colour, pos):
    return part(name, box(size), colour, pos, collider=box_collider(size, material=ITEM_GRIP))


def gable(prefix, width, height, depth, base_y, colour):
    """A gable roof of two wedges meeting at a ridge along x."""
    half = (width, height, depth / 2)
    y = base_y + height / 2
    return [
        part(prefix + "Back", wedge(half), colour, (0, y, -depth / 4), collider=hull_collider(ITEM_GRIP)),
        part(prefix + "Front", wedge(half), colour, (0, y, depth / 4), rot=(0, 180, 0), collider=hull_collider(ITEM_GRIP)),
    ]


# the side the clear scene's stand, its roulette and the play scene's preview camera all look at
FRONT = 1.0


def facade(width, depth, height, door_colour="Door", windows=2):
    """Door and windows on the front wall (+z), flush decorations without colliders."""
    z = FRONT * (depth / 2 + 0.03)
    parts = [part("Door", box((0.45, min(0.8, height * 0.6), 0.06)), door_colour, (0, min(0.8, height * 0.6) / 2, z))]
    span = width / 2 - 0.4
    for i in range(windows):
        x = -span + i * (2 * span / max(1, windows - 1)) if windows > 1 else span
        if abs(x) < 0.4:
            continue
        parts.append(part(f"Window{i}", box((0.4, 0.38, 0.06)), "Glass", (x, height * 0.62, z)))
    return parts


def house(name, mass, walls, roof, size, roof_height, overhang, mayors=False, windows=2):
    """A house with a gable roof; the mayor's has a chimney and a flag on its ridge."""
    w, h, d = size
    parts = [solid_box("Walls", size, walls, (0, h / 2, 0))]
    parts += gable("Roof", w + overhang, roof_height, d + overhang, h, roof)
    parts += facade(w, d, h, windows=windows)
    if mayors:
        ridge = h + roof_height
        parts.append(solid_box("Chimney", (0.3, roof_height * 0.8, 0.3), "Brick", (w * 0.3, h + roof_height * 0.7, -FRONT * d * 0.2)))
        parts.append(part("FlagPole", box((0.06, 0.7, 0.06)), "WoodDark", (-w * 0.3, ridge + 0.35, 0)))
        parts.append(part("Flag", box((0.4, 0.26, 0.04)), "Flag", (-w * 0.3 + 0.23, ridge + 0.55, 0)))
    return node(name, comps=[rigidbody(mass)], children=parts)


def ground_disc(radius):
    return part("Ground", cylinder(radius, 0.16, 8), "Grass", (0, 0.08, 0), collider=hull_collider(ITEM_GRIP))


def round_tree(name, mass, trunk_height, crown_radius, leaf, fruit=None, fruit_count=0):
    trunk_r = 0.17
    crown_y = 0.16 + trunk_height + crown_radius * 0.75
    parts = [
        ground_disc(crown_radius * 0.75),
        part("Trunk", cylinder(trunk_r, trunk_height, 6), "Trunk", (0, 0.16 + trunk_height / 2, 0),
             collider=box_collider((trunk_r * 2, trunk_height, trunk_r * 2), material=ITEM_GRIP)),
        part("Crown", sphere(crown_radius), leaf, (0, crown_y, 0), collider=sphere_collider(crown_radius, ITEM_GRIP)),
    ]
    for i in range(fruit_count):
        # fruit around the crown, a little above and below its middle
        a = 2 * math.pi * (i + 0.5) / fruit_count
        up = 0.25 if i % 2 else -0.1
        k = math.sqrt(1 - up * up) * crown_radius * 0.93
        parts.append(part(f"Fruit{i}", sphere(0.13, 6, 4), fruit,
                          (math.sin(a) * k, crown_y + up * crown_radius, math.cos(a) * k)))
    return node(name, comps=[rigidbody(mass)], children=parts)


def pine_tree(name, mass):
    tiers = [(1.0, 1.3, 1.0), (0.8, 1.1, 1.75), (0.55, 0.95, 2.4)]
    parts = [ground_disc(0.7),
             part("Trunk", cylinder(0.2, 0.9, 6), "Trunk", (0, 0.16 + 0.45, 0),
                  collider=box_collider((0.4, 0.9, 0.4), material=ITEM_GRIP))]
    for i, (radius, height, base) in enumerate(tiers):
        parts.append(part(f"Tier{i}", cone(radius, height, 8), "LeafPine", (0, base + height / 2, 0),
                          collider=hull_collider(ITEM_GRIP)))
    return node(name, comps=[rigidbody(mass)], children=parts)


ROAD_THICKNESS = 0.6
ROAD_WIDTH = 2.4


def road(name, mass, length, segments):
    """A straight slab along z with a dashed centre line and edge lines."""
    width = ROAD_WIDTH
    top = ROAD_THICKNESS + 0.01
    parts = [solid_box("Slab", (width, ROAD_THICKNESS, length), "Asphalt", (0, ROAD_THICKNESS / 2, 0))]
    seg = length / segments
    for i in range(segments):
        z = -length / 2 + seg * (i + 0.5)
        parts.append(part(f"Dash{i}", box((0.12, 0.02, seg * 0.45)), "RoadLine", (0, top, z)))
    for side, x in (("Left", -width / 2 + 0.15), ("Right", width / 2 - 0.15)):
        parts.append(part("Edge" + side, box((0.07, 0.02, length - 0.1)), "RoadLine", (x, top, 0)))
    return node(name, comps=[rigidbody(mass)], children=parts)


def curved_road(name, mass):
    """A square slab whose lane bends from the middle of its −z edge to the middle of its +x edge."""
    width = ROAD_WIDTH
    top = ROAD_THICKNESS + 0.01
    parts = [solid_box("Slab", (width, ROAD_THICKNESS, width), "Asphalt", (0, ROAD_THICKNESS / 2, 0))]
    cx, cz = width / 2, -width / 2

    def along(label, radius, degrees, size):
        for k, deg in enumerate(degrees):
            a = math.radians(deg)
            parts.append(part(f"{label}{k}", box(size), "RoadLine",
                              (cx - math.cos(a) * radius, top, cz + math.sin(a) * radius), rot=(0, deg, 0)))

    along("Dash", width / 2, (12, 45, 78), (0.12, 0.02, 0.36))
    along("Edge", width - 0.35, (12, 25, 38, 52, 65, 78), (0.07, 0.02, 0.4))
    return node(name, comps=[rigidbody(mass)], children=parts)


def field(name, mass):
    size, thick = 2.6, 0.4
    parts = [solid_box("Soil", (size, thick, size), "Soil", (0, thick / 2, 0))]
    for i in range(4):
        z = -0.93 + i * 0.62
        parts.append(part(f"Row{i}", box((size - 0.3, 0.18, 0.3)), "Crop", (0, thick + 0.09, z)))
    return node(name, comps=[rigidbody(mass)], children=parts)


def fenced_house(name, mass):
    """A cottage at the back of a fenced lawn, its door facing the gate in the front fence."""
    plate, plate_h = 2.8, 0.16
    parts = [solid_box("Lawn", (plate, plate_h, plate), "Grass", (0, plate_h / 2, 0))]
    hw, hh, hd = 1.5, 1.1, 1.3
    house_z = -FRONT * 0.35
    parts.append(solid_box("Walls", (hw, hh, hd), "WallWhite", (0, plate_h + hh / 2, house_z)))
    parts += [dict(p, position=[p["position"][0], p["position"][1], p["position"][2] + house_z])
              for p in gable("Roof", hw + 0.25, 0.7, hd + 0.25, plate_h + hh, "RoofGreen")]
    parts.append(part("Door", box((0.4, 0.65, 0.06)), "Door", (0, plate_h + 0.325, house_z + FRONT * (hd / 2 + 0.03))))
    fence_h, t = 0.7, 0.12
    y = plate_h + fence_h / 2
    edge = plate / 2 - t / 2
    parts.append(solid_box("FenceBack", (plate, fence_h, t), "FenceWhite", (0, y, -FRONT * edge)))
    parts.append(solid_box("FenceLeft", (t, fence_h, plate - 2 * t), "FenceWhite", (-edge, y, 0)))
    parts.append(solid_box("FenceRight", (t, fence_h, plate - 2 * t), "FenceWhite", (edge, y, 0)))
    gate = 0.8
    side = (plate - gate) / 2
    for label, x in (("FenceFrontLeft", -(gate + side) / 2), ("FenceFrontRight", (gate + side) / 2)):
        parts.append(solid_box(label, (side, fence_h, t), "FenceWhite", (x, y, FRONT * edge)))
    return node(name, comps=[rigidbody(mass)], children=parts)


def landmark(name, mass):
    """The rock of God: a boulder on a flat stone, girded with a straw rope hung with paper streamers."""
    boulder_y, boulder_r = 1.45, 1.05
    rope_y = boulder_y + 0.15
    parts = [
        solid_box("Stone", (2.2, 0.4, 2.0), "RockDark", (0, 0.2, 0)),
        part("Boulder", sphere(boulder_r, 8, 6), "Rock", (0, boulder_y, 0), collider=sphere_collider(boulder_r, ITEM_GRIP)),
        part("Rope", cylinder(boulder_r + 0.05, 0.18, 12), "Rope", (0, rope_y, 0)),
        part("Crown", sphere(0.45, 7, 4), "RockDark", (0.15, boulder_y + boulder_r + 0.25, FRONT * 0.1),
             collider=sphere_collider(0.45, ITEM_GRIP)),
    ]
    for k, deg in enumerate((-40, -13, 13, 40)):
        a = math.radians(deg)
        parts.append(part(f"Paper{k}", box((0.14, 0.32, 0.04)), "Paper",
                          (math.sin(a) * (boulder_r + 0.02), rope_y - 0.25, FRONT * math.cos(a) * (boulder_r + 0.02)),
                          rot=(0, deg, 0)))
    return node(name, comps=[rigidbody(mass)], children=parts)


ITEMS = {
    "pfHouseF": lambda n: house(n, 2.0, "WallCream", "RoofRed", (2.2, 1.4, 1.8), 0.9, 0.3, mayors=True),
    "pfHouseE": lambda n: house(n, 1.8, "WallBlue", "RoofOrange", (1.9, 1.3, 1.6), 0.8, 0.25),
    "pfHouseA": lambda n: house(n, 1.5, "Wood", "RoofBrown", (1.6, 1.1, 1.4), 0.6, 0.25, windows=1),
    "pfHouseFenceB": lambda n: fenced_house(n, 2.5),
    "pfTreeA": lambda n: round_tree(n, 1.0, 0.9, 0.75, "Leaf"),
    "pfTreeB": lambda n: round_tree(n, 1.2, 1.0, 0.85, "Leaf", "Apple", 6),
    "pfTreeB2": lambda n: round_tree(n, 1.2, 0.9, 0.8, "LeafDark", "Orange", 7),
    "pfTreeC2": lambda n: pine_tree(n, 1.5),
    "pfRoadA": lambda n: road(n, 1.2, ROAD_WIDTH, 2),
    "pfRoadA3": lambda n: road(n, 2.0, 3.6, 3),
    "pfRoadB": lambda n: curved_road(n, 1.2),
    "pfFieldA": lambda n: field(n, 1.5),
    "pfLandmarkA": lambda n: landmark(n, 3.0),
}


def build():
    for colour, hex_value in PALETTE.items():
        material(M + colour, hex_value)
    write(ITEM_GRIP, {"dynamicFriction": 0.8, "staticFriction": 0.8})
    for name, make in ITEMS.items():
        write("Prefabs/Items/" + name, make(name))
