"""Writes the worlds' ground meshes, the island, sea and scenery templates, and the world layouts below assets/, and
removes the templates and layouts an earlier run wrote that are no longer made.
Run from the repository root: python3 tools/world_assets"""
import math
import os
import sys

sys.path.append(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "stage_assets"))

import common  # noqa: E402
import layouts  # noqa: E402
import scenery  # noqa: E402
from terrain import Island  # noqa: E402

FIRST = Island(
    plateau=2.0,
    town=lambda a: 21.0 + 1.0 * math.sin(2 * a + 0.9),
    coast=lambda a: 29.0 + 2.5 * math.sin(3 * a + 0.4) + 1.5 * math.cos(5 * a + 1.3),
    crest=lambda a: 1.6 + 1.4 * (0.5 + 0.5 * math.sin(4 * a + 0.7)) * (0.6 + 0.4 * math.cos(7 * a)),
    rises=[(0.0, 15.8, 4.2, 7.5, 1.6)],
    seed=1,
    palette={"seabed": (0.78, 0.72, 0.55), "sand": (0.93, 0.86, 0.63), "rock": (0.63, 0.58, 0.50),
             "grass": (0.56, 0.78, 0.37), "grass2": (0.52, 0.74, 0.34), "hill": (0.46, 0.70, 0.32),
             "hilltop": (0.37, 0.60, 0.29)},
    # the plaza before the mayor's house, the farm quarter's meadow and the orchards' darker grass
    patches=[(0.0, 1.6, 5.6, 3.6, (0.86, 0.80, 0.66)), (-9.2, -7.9, 4.8, 8.2, (0.72, 0.75, 0.42)),
             (-12.9, 4.6, 3.6, 4.0, (0.46, 0.69, 0.33)), (13.4, 5.5, 3.4, 4.0, (0.46, 0.69, 0.33))])

SECOND = Island(
    plateau=1.8,
    town=lambda a: 15.0 + 2.0 * math.sin(2 * a + 2.0),
    coast=lambda a: 25.0 + 3.5 * math.sin(2 * a + 0.3) + 1.5 * math.cos(3 * a + 2.1),
    crest=lambda a: 1.0 + 3.0 * max(0.0, math.cos(a - 2.2)) ** 3,
    rises=[],
    seed=2,
    palette={"seabed": (0.76, 0.70, 0.55), "sand": (0.95, 0.84, 0.60), "rock": (0.60, 0.52, 0.46),
             "grass": (0.72, 0.76, 0.38), "grass2": (0.68, 0.72, 0.35), "hill": (0.64, 0.62, 0.33),
             "hilltop": (0.55, 0.48, 0.30)})

mats = scenery.materials()
scenery.build(mats)
layouts.world1(FIRST, scenery.ground("Island1", FIRST.write_mesh("Prefabs/Worlds/Meshes/Island1Ground", "Island1Ground")))
layouts.world2(SECOND, scenery.ground("Island2", SECOND.write_mesh("Prefabs/Worlds/Meshes/Island2Ground", "Island2Ground")))
common.remove_stale([("Prefabs/Worlds", ""), ("Data", "WorldLayoutData")])
