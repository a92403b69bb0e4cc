"""The 22 stage layouts. A stage is an arena of 6 x 6 cells around the origin: floor tiles cover every cell that no
hole takes (and a strip beyond any edge a hole touches), a low rail runs round the edge, and the crane starts
hovering at its working height. Stages grow harder along the table: distance, walls to steer around, narrow or
raised holes, turned items, moving decks, turning paddles and turntables. Every item lies within a short carry of
the hole, since after the last lift only a four-second count-down is left.

A layout saved by the stage editor lies in hand/ (StageLayoutData005.json) and is written instead of its recipe's;
the recipe still runs, so the scenery it makes is kept. Delete the file in hand/ to give the stage back to its recipe."""
import json
import os

import common
import scenery as env

CRANE = "Prefabs/Machines/pfCraneMachine"
CELL = 6
HOVER_HEIGHT = 8
ITEMS = "Prefabs/Items/"


def entry(path, pos, yaw=0.0, tilt=(0.0, 0.0)):
    return {"prefabName": path, "position": list(pos), "rotation": [tilt[0], yaw, tilt[1]]}


class Stage:
    def __init__(self, cols, rows, item):
        self.cols, self.rows, self.item = cols, rows, ITEMS + item
        self.machine = None
        self.items, self.fix, self.fix_hover, self.prop, self.prop_hover = [], [], [], [], []
        self.taken = set()

    def corner(self, col, row):
        """The point at the south-west corner of a cell (fractions give points inside it)."""
        return (-self.cols * CELL / 2 + CELL * col, -self.rows * CELL / 2 + CELL * row)

    def centre(self, col, row):
        return self.corner(col + 0.5, row + 0.5)

    def crane(self, x, z, ground=0.0):
        self.machine = entry(CRANE, (x, ground + HOVER_HEIGHT, z))
        return self

    def hole(self, col, row, template):
        x, z = self.centre(col, row)
        self.fix_hover.append(entry(template, (x, 0, z)))
        self.taken.add((col, row))
        return (x, z)

    def put(self, x, z, yaw=0.0, y=0.0, tilt=(0.0, 0.0)):
        self.items.append(entry(self.item, (x, y + 0.02, z), yaw, tilt))
        return self

    def wall(self, x, z, length, yaw=0.0):
        self.fix.append(entry(env.wall(length), (x, 0, z), yaw))
        return self

    def block(self, x, z):
        """A stone block the crane hovers over: a raised floor."""
        self.fix_hover.append(entry(env.block5m(), (x, 0, z)))
        return self

    def fence(self, x, z, yaw=0.0):
        self.fix.append(entry(env.fence6m(), (x, 0, z), yaw))
        return self

    def marker(self, x, z):
        self.fix.append(entry(env.marker(), (x, 0, z)))
        return self

    def island(self):
        """The cells the floor covers, (first col, first row, end col, end row): the arena, and one more row or
        column beyond any edge a hole touches, so that the hole's apron and pit keep off the island's edge."""
        cols = {c for c, _ in self.taken}
        rows = {r for _, r in self.taken}
        return (-1 if 0 in cols else 0, -1 if 0 in rows else 0,
                self.cols + (self.cols - 1 in cols), self.rows + (self.rows - 1 in rows))

    def floor_rectangles(self):
        """Covers the island's cells no hole takes with few rectangles: runs along x, grown along z while they
        repeat."""
        first_col, first_row, end_col, end_row = self.island()
        free = {(c, r) for c in range(first_col, end_col) for r in range(first_row, end_row)} - self.taken
        rects = []
        for row in range(first_row, end_row):
            col = first_col
            while col < end_col:
                if (col, row) not in free:
                    col += 1
                    continue
                start = col
                while col < end_col and (col, row) in free:
                    col += 1
                cells = range(start, col)
                rows = 1
                while all((c, row + rows) in free for c in cells) and row + rows < end_row:
                    rows += 1
                free -= {(c, r) for c in cells for r in range(row, row + rows)}
                rects.append((start, row, col - start, rows))
        return rects

    def build(self):
        for col, row, cols, rows in self.floor_rectangles():
            x, z = self.corner(col + cols / 2, row + rows / 2)
            self.fix_hover.insert(0, entry(env.floor(cols * CELL, rows * CELL), (x, 0, z)))
        first_col, first_row, end_col, end_row = self.island()
        (x0, z0), (x1, z1) = self.corner(first_col, first_row), self.corner(end_col, end_row)
        w, d = round(x1 - x0), round(z1 - z0)
        for z in (z0 + 0.3, z1 - 0.3):
            self.fix.append(entry(env.border(w), ((x0 + x1) / 2, 0, z)))
        for x in (x0 + 0.3, x1 - 0.3):
            self.fix.append(entry(env.border(d), (x, 0, (z0 + z1) / 2), 90))
        return {"machineLayout": self.machine, "itemLayoutList": self.items, "envFixLayoutList": self.fix,
                "envFixHoverLayoutList": self.fix_hover, "envPropLayoutList": self.prop,
                "envPropHoverLayoutList": self.prop_hover}


HOLE_S = lambda: env.hole("FlatHoleS", (3.0, 3.0))
HOLE_M = lambda: env.hole("FlatHoleM", (3.6, 3.6))
HOLE_L = lambda: env.hole("FlatHoleL", (4.2, 4.2))
HOLE_SLOT = lambda: env.hole("SlotHole", (3.4, 4.8))
DECK_X = lambda: env.moving_floor("MoveFloorX8", [((8, 0, 0), 1.0, 4), ((-8, 0, 0), 1.0, 4)])
DECK_Z = lambda: env.moving_floor("MoveFloorZ8", [((0, 0, 8), 1.0, 4), ((0, 0, -8), 1.0, 4)])
HOLE_HOUSE = lambda: env.hole("HouseHole", (3.3, 2.9))
RAISED_S = lambda: env.hole("RaisedHoleS", (3.0, 3.0), rise=2.0)
RAISED_M = lambda: env.hole("RaisedHoleM", (3.6, 3.6), rise=2.0)
RAISED_L = lambda: env.hole("RaisedHoleL", (4.2, 4.2), rise=2.0)


def stage1():
    # the mayor's house right of the crane, the hole to its left: the tutorial's own directions
    s = Stage(5, 3, "pfHouseF").crane(0, -1)
    s.hole(1, 1, HOLE_L())
    return s.put(6, 0)


def stage2():
    # the house stands at an angle: it fits the hole only once turned
    s = Stage(5, 3, "pfHouseF").crane(0, -3)
    s.hole(1, 2, HOLE_HOUSE())
    return s.put(7, 1, yaw=45)


def stage3():
    s = Stage(5, 4, "pfHouseF").crane(-2, -8)
    s.hole(1, 1, HOLE_M())
    s.wall(7, 2, 12)
    return s.put(8, 7, yaw=15)


def stage4():
    s = Stage(5, 4, "pfTreeA").crane(0, -8)
    s.hole(2, 0, HOLE_S())
    s.wall(0, 0, 12)
    return s.put(-8, 5).put(9, 6)


def stage5():
    # long roads and a slot along z: the crossways ones must be turned
    s = Stage(5, 4, "pfRoadA3").crane(0, -9)
    s.hole(2, 1, HOLE_SLOT())
    return s.put(-8, 6, yaw=90).put(8, 5, yaw=0).put(2, 8, yaw=60)


def stage6():
    # curved roads around a walled yard that opens to the south
    s = Stage(5, 5, "pfRoadB").crane(0, -11)
    s.hole(2, 2, HOLE_M())
    s.wall(0, 5.5, 11).wall(-5.5, 0.5, 10, 90).wall(5.5, 0.5, 10, 90)
    s.marker(-5.5, -5.2).marker(5.5, -5.2)
    return s.put(-10, 8, yaw=30).put(10, 9, yaw=-20).put(-10, -8, yaw=70)


def stage7():
    # one credit only: a short, clean carry up to a raised hole
    s = Stage(4, 3, "pfRoadA").crane(2, -4)
    s.hole(1, 1, RAISED_L())
    return s.put(6, -3).put(6, 4, yaw=20)


def stage8():
    # the big trees stand in a walled corner that opens to the west
    s = Stage(5, 4, "pfTreeC2").crane(4, -8)
    s.hole(2, 0, HOLE_S())
    s.wall(-3, 2.5, 10).wall(2.5, 7, 9, 90)
    s.marker(-8.6, 1.6)
    return s.put(-9, 7).put(-4, 8)


def stage9():
    # one big tree rides a deck that shuttles along x
    s = Stage(5, 4, "pfTreeC2").crane(2, -6)
    s.hole(4, 1, HOLE_S())
    deck = DECK_X()
    s.prop_hover.append(entry(deck, (-10, 0.6, 5)))
    return s.put(-10, 5, y=0.6).put(4, 9)


def stage10():
    # round the end of one wall and down the side of another
    s = Stage(5, 4, "pfHouseFenceB").crane(-6, -8)
    s.hole(4, 0, HOLE_L())
    s.wall(-9, 3, 12).wall(4, 1.5, 9, 90)
    return s.put(-9, 8, yaw=10)


def stage11():
    # six road pieces around the hole, one credit for each needed piece
    s = Stage(5, 5, "pfRoadA").crane(-4, -10)
    s.hole(2, 2, HOLE_M())
    s.prop.append(entry(env.crate(), (4, 0.02, -4)))
    s.prop.append(entry(env.crate(), (-4, 0.02, 4)))
    return (s.put(7, 0).put(-7, 0, yaw=90).put(0, 7, yaw=45).put(0, -7).put(6.5, 6.5, yaw=20).put(-6.5, -6.5, yaw=70))


def stage12():
    s = Stage(5, 4, "pfFieldA").crane(0, -8)
    s.hole(2, 1, HOLE_M())
    deck = DECK_Z()
    s.prop_hover.append(entry(deck, (-9, 0.6, -4)))
    s.fence(6, 4.2).fence(2.2, 8, 90)
    return s.put(-9, -4, yaw=20, y=0.6).put(6, 8, yaw=40)


def stage13():
    # fields up on stone blocks, and a raised hole they fit only when squared up
    s = Stage(5, 4, "pfFieldA").crane(0, -8)
    s.hole(2, 1, RAISED_M())
    s.block(-8, 6).block(8, 6)
    s.fix_hover.append(entry(env.ramp(), (-8, 0, 0.5)))
    s.fix_hover.append(entry(env.steps(), (8, 0, 0.5)))
    return s.put(-8, 6, yaw=30, y=2).put(8, 6, yaw=50, y=2)


def stage14():
    # a paddle sweeps over the hole: drop between its passes
    s = Stage(5, 4, "pfHouseA").crane(0, -9)
    x, z = s.hole(2, 1, HOLE_S())
    s.prop.append(entry(env.paddle("PaddleA", 8, 2.4, 36), (x + 4.2, 0, z)))
    return s.put(-9, 7, yaw=35).put(9, 8, yaw=-25)


def stage15():
    # the fenced house turns slowly on a table: square it up before the raised hole
    s = Stage(5, 5, "pfHouseFenceB").crane(0, -10)
    s.hole(2, 1, RAISED_L())
    s.prop_hover.append(entry(env.turntable("TurnTableA", 4, 8), (-7, 0.5, 7)))
    return s.put(-7, 7, y=0.5)


def stage16():
    # apple trees in a walled garden whose gate faces the hole; one credit per needed tree
    s = Stage(5, 5, "pfTreeB").crane(0, -8)
    s.hole(2, 2, HOLE_S())
    s.wall(0, 11, 12).wall(-6.5, 6.5, 9, 90).wall(6.5, 6.5, 9, 90)
    return s.put(-3, 5).put(3, 5).put(-3, 9).put(3, 9)


def stage17():
    s = Stage(5, 5, "pfTreeB2").crane(0, -10)
    x, z = s.hole(2, 2, HOLE_S())
    s.prop.append(entry(env.paddle("PaddleB", 9, 2.4, 24, arms=2), (x, 0, z - 4.8)))
    deck = DECK_X()
    s.prop_hover.append(entry(deck, (-10, 0.6, 9)))
    return s.put(-10, 9, y=0.6).put(9, 2).put(-9, 0).put(8, 9)


def stage18():
    # one hut rides a deck, the other hides behind a wall
    s = Stage(5, 4, "pfHouseA").crane(0, -8)
    s.hole(3, 1, RAISED_S())
    deck = DECK_X()
    s.prop_hover.append(entry(deck, (-10, 0.6, -6)))
    s.wall(-11.5, 4, 6)
    s.prop.append(entry(env.crate(), (-3, 0.02, 3)))
    s.prop.append(entry(env.crate(), (-1.5, 0.02, 6)))
    return s.put(-10, -6, yaw=40, y=0.6).put(-10, 8, yaw=-15)


def stage19():
    # a long way round through walls, with credits to spare
    s = Stage(6, 5, "pfHouseFenceB").crane(-12, -11)
    s.hole(5, 4, HOLE_L())
    s.wall(-9, -4, 18).wall(3, 4, 18).wall(3, 8.5, 9, 90)
    return s.put(-13, 9, yaw=20)


def stage20():
    # the landmark waits on a pedestal; a paddle guards the raised hole, a wide one, as the rock is nearly 3 across
    s = Stage(5, 5, "pfLandmarkA").crane(0, -10)
    x, z = s.hole(2, 3, RAISED_L())
    s.block(-8, 3)
    s.prop.append(entry(env.paddle("PaddleB", 9, 4.4, 20, arms=2), (x, 0, z - 5)))
    s.wall(6, -2, 12, 90)
    return s.put(-8, 3, yaw=25, y=2)


def placeholder():
    s = Stage(4, 3, "pfHouseE").crane(0, -4)
    s.hole(1, 1, HOLE_M())
    return s.put(6, 0)


STAGES = [stage1, stage2, stage3, stage4, stage5, stage6, stage7, stage8, stage9, stage10, stage11, stage12,
          stage13, stage14, stage15, stage16, stage17, stage18, stage19, stage20, placeholder, placeholder]


HAND_MADE = os.path.join(os.path.dirname(__file__), "hand")
LISTS = ["itemLayoutList", "envFixLayoutList", "envFixHoverLayoutList", "envPropLayoutList", "envPropHoverLayoutList"]


def hand_made(name):
    """The layout the stage editor saved for this stage, or None."""
    file = os.path.join(HAND_MADE, name + ".json")
    if not os.path.exists(file):
        return None
    with open(file, encoding="utf-8") as f:
        return json.load(f)


def build():
    env.build_materials()
    kept = []
    for no, make in enumerate(STAGES, start=1):
        name = f"StageLayoutData{no:03d}"
        made = make().build()
        hand = hand_made(name)
        env.write("Data/" + name, hand if hand is not None else made)
        if hand is not None:
            kept.append((name, hand))
    # the plain strips and the pieces the test and look-around scenes use, whether a layout needs them or not
    for width in range(CELL, 7 * CELL, CELL):
        env.floor(width, CELL)
        env.border(width)
    env.marker()
    env.fence6m()
    env.ramp()
    env.steps()
    # a hand-made layout may name scenery that no recipe makes any more: it stays as assets/ holds it
    for name, layout in kept:
        for entry in [layout["machineLayout"]] + [e for key in LISTS for e in layout[key]]:
            common.keep(entry["prefabName"], f"hand/{name}.json")
