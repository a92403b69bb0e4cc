"""Writes triangle meshes as binary glTF 2.0 (.glb), the standard interchange format, so every generated mesh opens in
any 3D tool.

Meshes are given in the game's frame (left-handed, y up, triangles clockwise seen from outside); glTF is right-handed
with counter-clockwise faces, so z is mirrored and every triangle's order reversed on the way out."""
import json
import os
import struct

from common import ASSETS


def write(path, name, vertices, colors, triangles):
    """vertices: (x, y, z); colors: (r, g, b) in 0..1 per vertex; triangles: a flat list of indices."""
    mirrored = [(x, y, -z) for x, y, z in vertices]
    positions = b"".join(struct.pack("<3f", *v) for v in mirrored)
    tints = b"".join(struct.pack("<4B", *(round(255 * max(0.0, min(1.0, c))) for c in (r, g, b, 1.0))) for r, g, b in colors)
    reversed_order = [i for t in range(0, len(triangles), 3) for i in (triangles[t], triangles[t + 2], triangles[t + 1])]
    indices = struct.pack(f"<{len(triangles)}I", *reversed_order)
    blob = positions + tints + indices
    doc = {
        "asset": {"version": "2.0", "generator": "tools/world_assets"},
        "scene": 0,
        "scenes": [{"nodes": [0]}],
        "nodes": [{"name": name, "mesh": 0}],
        "meshes": [{"name": name, "primitives": [{"attributes": {"POSITION": 0, "COLOR_0": 1}, "indices": 2, "mode": 4}]}],
        "buffers": [{"byteLength": len(blob)}],
        "bufferViews": [
            {"buffer": 0, "byteOffset": 0, "byteLength": len(positions), "target": 34962},
            {"buffer": 0, "byteOffset": len(positions), "byteLength": len(tints), "target": 34962},
            {"buffer": 0, "byteOffset": len(positions) + len(tints), "byteLength": len(indices), "target": 34963},
        ],
        "accessors": [
            {"bufferView": 0, "componentType": 5126, "count": len(vertices), "type": "VEC3",
             "min": [min(v[i] for v in mirrored) for i in range(3)],
             "max": [max(v[i] for v in mirrored) for i in range(3)]},
            {"bufferView": 1, "componentType": 5121, "normalized": True, "count": len(colors), "type": "VEC4"},
            {"bufferView": 2, "componentType": 5125, "count": len(triangles), "type": "SCALAR"},
        ],
    }
    text = json.dumps(doc, separators=(",", ":")).encode("utf-8")
    text += b" " * (-len(text) % 4)
    blob += b"\0" * (-len(blob) % 4)
    file = os.path.join(ASSETS, path + ".glb")
    os.makedirs(os.path.dirname(file), exist_ok=True)
    with open(file, "wb") as f:
        f.write(struct.pack("<3I", 0x46546C67, 2, 12 + 8 + len(text) + 8 + len(blob)))
        f.write(struct.pack("<2I", len(text), 0x4E4F534A) + text)
        f.write(struct.pack("<2I", len(blob), 0x004E4942) + blob)
    return path
