"""Shared pieces of the stage asset generator: JSON node builders, the colour palette, writing files."""
import json
import os

ASSETS = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "assets"))

ITEM_MATERIALS = "Prefabs/Items/Materials/"
ENV_MATERIALS = "Prefabs/Envs/Materials/"
ITEM_GRIP = "Prefabs/Items/Materials/ItemSurface"


def r(v):
    """Rounds floats so the committed files stay readable and stable."""
    if isinstance(v, float):
        v = round(v, 4)
        return int(v) if v == int(v) else v
    if isinstance(v, (list, tuple)):
        return [r(x) for x in v]
    if isinstance(v, dict):
        return {k: r(x) for k, x in v.items()}
    return v


def node(name, pos=None, rot=None, comps=None, children=None, layer=None):
    n = {"name": name}
    if layer is not None:
        n["layer"] = layer
    if pos is not None and any(pos):
        n["position"] = list(pos)
    if rot is not None and any(rot):
        n["rotation"] = list(rot)
    if comps:
        n["components"] = comps
    if children:
        n["children"] = children
    return n


def box(size):
    return {"primitive": "box", "size": list(size)}


def wedge(size):
    return {"primitive": "wedge", "size": list(size)}


def cylinder(radius, height, segments=8):
    return {"primitive": "cylinder", "radius": radius, "height": height, "segments": segments}


def cone(radius, height, segments=8):
    return {"primitive": "cone", "radius": radius, "height": height, "segments": segments}


def sphere(radius, segments=10, rings=6):
    return {"primitive": "sphere", "radius": radius, "segments": segments, "rings": rings}


def looks(mesh, material):
    return [{"type": "MeshFilter", "mesh": mesh}, {"type": "MeshRenderer", "sharedMaterial": material}]


def box_collider(size, center=None, trigger=False, material=None):
    c = {"type": "BoxCollider", "size": list(size)}
    if center is not None and any(center):
        c["center"] = list(center)
    if trigger:
        c["isTrigger"] = True
    if material:
        c["material"] = material
    return c


def sphere_collider(radius, material=None):
    c = {"type": "SphereCollider", "radius": radius}
    if material:
        c["material"] = material
    return c


def hull_collider(material=None):
    """The convex hull of the node's own mesh."""
    c = {"type": "MeshCollider", "convex": True}
    if material:
        c["material"] = material
    return c


def rigidbody(mass):
    return {"type": "Rigidbody", "mass": mass}


WRITTEN = set()


def write(path, data):
    """Writes one asset below assets/ ("Prefabs/Items/pfHouseA" -> assets/Prefabs/Items/pfHouseA.json)."""
    file = os.path.join(ASSETS, path + ".json")
    WRITTEN.add(os.path.normpath(file))
    os.makedirs(os.path.dirname(file), exist_ok=True)
    with open(file, "w", encoding="utf-8") as f:
        f.write(dumps(r(data)) + "\n")


def keep(path, why):
    """Keeps an asset this run does not write (remove_stale leaves it); it must exist already."""
    file = os.path.normpath(os.path.join(ASSETS, path + ".json"))
    if not os.path.exists(file):
        raise SystemExit(f"{why} names {path}, which neither this generator makes nor assets/ holds")
    WRITTEN.add(file)


def dumps(value, indent=0):
    """JSON with one key per line but short lists of numbers kept on one line."""
    pad = " " * indent
    if isinstance(value, dict):
        if not value:
            return "{}"
        inner = [f'{pad} {json.dumps(k)}: {dumps(v, indent + 1)}' for k, v in value.items()]
        return "{\n" + ",\n".join(inner) + "\n" + pad + "}"
    if isinstance(value, list):
        if all(not isinstance(x, (dict, list)) for x in value):
            return "[" + ", ".join(json.dumps(x, ensure_ascii=False) for x in value) + "]"
        inner = [pad + " " + dumps(v, indent + 1) for v in value]
        return "[\n" + ",\n".join(inner) + "\n" + pad + "]"
    return json.dumps(value, ensure_ascii=False)


def material(path, color, **extra):
    m = {"color": color}
    m.update(extra)
    write(path, m)
    return path


def remove_stale(folders):
    """Deletes the generated files of an earlier run that this run no longer writes: in each (folder, name prefix),
    the .json files whose names start with the prefix."""
    for folder, prefix in folders:
        for root, _, files in os.walk(os.path.join(ASSETS, folder)):
            for name in files:
                file = os.path.normpath(os.path.join(root, name))
                if name.startswith(prefix) and name.endswith(".json") and file not in WRITTEN:
                    os.remove(file)
