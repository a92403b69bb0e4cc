"""The world layouts: each island's fixed pieces, and world 1's town of 43 city pieces, one group per stage.

Pieces stand on a grid with room around them: a piece that the roulette lays down reaches about its own height to
one side, and must not touch its neighbour when the city is released."""
import math

import terrain
from common import write

ITEMS = "Prefabs/Items/"
LIFT = 0.02   # pieces start just above the ground, so an upright one settles without a clash


def item(stage, seq, template, x, z, yaw, ground):
    return {"stageNo": stage, "seqNo": seq, "prefabName": ITEMS + template,
            "position": [x, ground(x, z) + LIFT, z], "rotation": [0, yaw, 0]}


def fixed(prefab, x, z, yaw, island, sink=0.0):
    return {"prefabName": prefab, "position": [x, island.height(x, z) - sink, z], "rotation": [0, yaw, 0]}


# world 1's town, stage by stage: (stage, template, [(x, z, yaw), ...]) in the order the pieces are won
TOWN = [
    # the mayor's house and its two neighbours face the plaza
    (1, "pfHouseF", [(0, 6.5, 180)]),
    (2, "pfHouseF", [(-5.2, 6.5, 180)]),
    (3, "pfHouseF", [(5.2, 6.5, 180)]),
    (4, "pfTreeA", [(-2.4, 3.0, 0), (2.4, 3.0, 0)]),
    # the main street runs south from the plaza, turns east and comes back north as the east street
    (5, "pfRoadA3", [(0, -4.1, 0), (0, -7.9, 0), (0, -11.7, 0)]),
    (6, "pfRoadB", [(0, -14.9, 270), (7.8, -14.9, 180), (7.8, 3.3, 90)]),
    (7, "pfRoadA", [(2.6, -14.9, 90), (5.2, -14.9, 90)]),
    (8, "pfTreeC2", [(-2.9, -5.3, 90), (-2.9, -10.3, 90)]),
    (9, "pfTreeC2", [(2.9, -5.3, 0), (2.9, -10.3, 0)]),
    (10, "pfHouseFenceB", [(11.4, -1.9, 270)]),
    (11, "pfRoadA", [(7.8, 0.7, 0), (7.8, -1.9, 0), (7.8, -4.5, 0), (7.8, -7.1, 0), (7.8, -9.7, 0), (7.8, -12.3, 0)]),
    # the farm quarter west of the main street
    (12, "pfFieldA", [(-7.6, -6.2, 0), (-10.8, -6.2, 0)]),
    (13, "pfFieldA", [(-7.6, -9.6, 0), (-10.8, -9.6, 0)]),
    (14, "pfHouseA", [(-7.6, -2.2, 180), (-10.8, -2.2, 180)]),
    (15, "pfHouseFenceB", [(11.4, -7.1, 270)]),
    # orchards: apples behind the west houses, oranges beyond the east street
    (16, "pfTreeB", [(-11.0, 2.6, 0), (-14.8, 2.6, 0), (-11.0, 6.6, 0), (-14.8, 6.6, 0)]),
    (17, "pfTreeB2", [(11.6, 3.4, 0), (15.2, 3.4, 0), (11.6, 7.6, 0), (15.2, 7.6, 0)]),
    (18, "pfHouseA", [(-7.6, -13.6, 0), (-10.8, -13.6, 0)]),
    (19, "pfHouseFenceB", [(11.4, -12.3, 270)]),
    # the rock of God looks over the town from its rise in the north
    (20, "pfLandmarkA", [(0, 15.8, 180)]),
]


def world1(island, ground_prefab):
    items = [item(stage, seq + 1, template, x, z, yaw, island.height)
             for stage, template, places in TOWN for seq, (x, z, yaw) in enumerate(places)]
    terrain = [{"prefabName": ground_prefab, "position": [0, 0, 0], "rotation": [0, 0, 0]},
               {"prefabName": "Prefabs/Worlds/Sea", "position": [0, 1.0, 0], "rotation": [0, 0, 0]}]
    terrain += [fixed("Prefabs/Worlds/Fountain", 0.0, 0.9, 0, island), pier(island, -1.3), fixed("Prefabs/Worlds/Lighthouse", *shore(island, 0.35, -2.5), 0, island, 0.1)]
    terrain += dress(island, scatter(island, "Prefabs/Worlds/RockA", 7, 0.75, 0.3, 1)
      + scatter(island, "Prefabs/Worlds/RockB", 5, 0.9, 0.2, 2)
      + scatter(island, "Prefabs/Worlds/BushA", 12, 0.35, 0.1, 3)
      + scatter(island, "Prefabs/Worlds/BushB", 10, 0.2, 0.1, 4))
    write("Data/WorldLayoutData001", {"terrainLayoutList": terrain, "itemLayoutList": items})


def world2(island, ground_prefab):
    terrain = [{"prefabName": ground_prefab, "position": [0, 0, 0], "rotation": [0, 0, 0]},
               {"prefabName": "Prefabs/Worlds/Sea", "position": [0, 1.0, 0], "rotation": [0, 0, 0]}]
    terrain += dress(island, scatter(island, "Prefabs/Worlds/PalmA", 9, 0.8, 0.05, 5)
                     + scatter(island, "Prefabs/Worlds/RockB", 6, 0.6, 0.2, 6)
                     + scatter(island, "Prefabs/Worlds/BushB", 8, 0.3, 0.1, 7))
    write("Data/WorldLayoutData002", {"terrainLayoutList": terrain, "itemLayoutList": []})


def shore(island, angle, inland):
    """The point `inland` units inside the waterline at `angle` (radians from +x toward +z)."""
    r = island.coast(angle) + inland
    return r * math.cos(angle), r * math.sin(angle)


def pier(island, angle):
    """The pier stands at the water's edge and reaches out to sea (its deck runs along its own -z)."""
    x, z = shore(island, angle, -0.8)
    yaw = math.degrees(math.atan2(-math.cos(angle), -math.sin(angle))) % 360
    return {"prefabName": "Prefabs/Worlds/Pier", "position": [x, terrain.SEA, z], "rotation": [0, yaw, 0]}


def scatter(island, prefab, count, share, sink, seed):
    """`count` pieces round the island, each `share` of the way (give or take) from the plateau's edge to the
    waterline, at angles spread by the golden angle so they never bunch up."""
    golden = math.pi * (3 - math.sqrt(5))
    out = []
    for i in range(count):
        a = seed * 1.7 + i * golden
        t = max(0.05, min(0.95, share + 0.12 * math.sin(i * 2.3 + seed)))
        r = island.town(a) + t * (island.coast(a) - island.town(a))
        out.append((prefab, r * math.cos(a), r * math.sin(a), (i * 67 + seed * 31) % 360, sink))
    return out


def dress(island, pieces):
    return [fixed(prefab, x, z, yaw, island, sink) for prefab, x, z, yaw, sink in pieces]
