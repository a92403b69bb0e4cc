"""Templates of the worlds' fixed pieces: the island grounds (the one piece with the terrain collider builder), the
sea, and the scenery that dresses the shore and the hills. None carries a rigid body: they never move."""
from common import node, box, cylinder, cone, sphere, looks, box_collider, material, write

DIR = "Prefabs/Worlds/"
MAT = DIR + "Materials/"


def materials():
    return {
        "ground": material(MAT + "Ground", "#ffffff"),
        "sea": material(MAT + "Sea", "#3a8cc7"),
        "rock": material(MAT + "Rock", "#a49c92"),
        "rock2": material(MAT + "RockDark", "#857d75"),
        "bush": material(MAT + "Bush", "#4f9a3c"),
        "bush2": material(MAT + "BushLight", "#6cb84a"),
        "wood": material(MAT + "Wood", "#a8774a"),
        "wooddark": material(MAT + "WoodDark", "#7a5636"),
        "white": material(MAT + "White", "#f4f1ea"),
        "red": material(MAT + "Red", "#d9503f"),
        "lamp": material(MAT + "Lamp", "#fff2a8", emission=[0.9, 0.8, 0.3]),
        "palm": material(MAT + "Palm", "#3f8f47"),
        "water": material(MAT + "FountainWater", "#7cc6ee"),
    }


def unshadowed(mesh, material):
    """Looks for the ground and the sea: they take the city's shadows but cast none worth their cost."""
    return [{"type": "MeshFilter", "mesh": mesh}, {"type": "MeshRenderer", "sharedMaterial": material, "castShadows": False}]


def ground(name, mesh):
    """The island itself: its ground mesh is the first mesh below the builder, which samples it into a height field."""
    write(DIR + name, node(name, comps=[{"type": "AutoTerrainColliderCreater", "debugMode": False}],
                           children=[node("Ground", comps=unshadowed(mesh, MAT + "Ground"))]))
    return DIR + name


def build(m):
    write(DIR + "Sea", node("Sea", children=[node("Water", pos=(0, -0.05, 0), comps=unshadowed(box((600, 0.1, 600)), m["sea"]) + [{"type": "PlanarMirror", "height": 0.05}])]))
    write(DIR + "RockA", node("RockA", children=[
        node("Stone", pos=(0, 0.45, 0), rot=(8, 20, 5), comps=looks(sphere(0.8, 7, 4), m["rock"]) + [box_collider((1.2, 0.9, 1.2))]),
        node("Pebble", pos=(0.9, 0.2, 0.4), rot=(0, 40, 12), comps=looks(sphere(0.35, 6, 3), m["rock2"]))]))
    write(DIR + "RockB", node("RockB", children=[
        node("Stone", pos=(0, 0.6, 0), rot=(0, 10, 0), comps=looks({"primitive": "cylinder", "radius": 0.9, "topRadius": 0.45,
                                                                      "height": 1.2, "segments": 6}, m["rock2"]) + [box_collider((1.5, 1.2, 1.5))])]))
    write(DIR + "BushA", node("BushA", children=[
        node("Leaves", pos=(0, 0.35, 0), comps=looks(sphere(0.55, 8, 4), m["bush"])),
        node("Leaves2", pos=(0.45, 0.25, 0.2), comps=looks(sphere(0.38, 7, 4), m["bush2"]))]))
    write(DIR + "BushB", node("BushB", children=[
        node("Leaves", pos=(0, 0.3, 0), comps=looks(sphere(0.45, 7, 4), m["bush2"])),
        node("Leaves2", pos=(-0.35, 0.2, -0.25), comps=looks(sphere(0.32, 6, 3), m["bush"]))]))
    deck = [node(f"Plank{i}", pos=(0, 0.55, -1.0 * i - 0.5), comps=looks(box((2.0, 0.14, 0.9)), m["wood"])) for i in range(8)]
    posts = [node(f"Post{i}{side}", pos=(0.85 * s, 0.1, -1.0 * i - 0.5), comps=looks(cylinder(0.09, 1.2, 6), m["wooddark"]))
             for i in range(0, 8, 2) for side, s in (("L", -1), ("R", 1))]
    write(DIR + "Pier", node("Pier", children=deck + posts + [node("Deck", comps=[box_collider((2.0, 0.14, 8.0), center=(0, 0.55, -4.0))])]))
    tower = [node(f"Band{i}", pos=(0, 0.45 + 0.9 * i, 0), comps=looks(cylinder(0.75 - 0.08 * i, 0.9, 10), m["white" if i % 2 == 0 else "red"]))
             for i in range(4)]
    write(DIR + "Lighthouse", node("Lighthouse", comps=[box_collider((1.6, 3.6, 1.6), center=(0, 1.8, 0))], children=tower + [
        node("Lamp", pos=(0, 3.9, 0), comps=looks(cylinder(0.42, 0.6, 8), m["lamp"])),
        node("Roof", pos=(0, 4.5, 0), comps=looks(cone(0.6, 0.6, 8), m["red"]))]))
    write(DIR + "Fountain", node("Fountain", comps=[box_collider((2.0, 0.45, 2.0), center=(0, 0.22, 0))], children=[
        node("Basin", pos=(0, 0.2, 0), comps=looks(cylinder(1.0, 0.4, 10), m["rock"])),
        node("Water", pos=(0, 0.36, 0), comps=looks(cylinder(0.85, 0.1, 10), m["water"])),
        node("Column", pos=(0, 0.7, 0), comps=looks(cylinder(0.16, 0.8, 6), m["white"])),
        node("Bowl", pos=(0, 1.1, 0), comps=looks(cylinder(0.4, 0.12, 8), m["white"])),
        node("Spout", pos=(0, 1.25, 0), comps=looks(sphere(0.14, 6, 4), m["water"]))]))
    write(DIR + "PalmA", node("PalmA", children=[
        node("Trunk", pos=(0, 1.1, 0), rot=(0, 0, 6), comps=looks(cylinder(0.14, 2.2, 6), m["wood"])),
        node("Fronds", pos=(0.12, 2.3, 0), comps=looks({"primitive": "cylinder", "radius": 1.0, "topRadius": 0.0,
                                                         "height": 0.5, "segments": 7}, m["palm"]))]))
