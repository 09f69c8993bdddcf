"""The nursery's wooden sliding puzzle: eight painted tiles and a gap on a board on the east wall, above a small
wall cabinet. Each tile shows its number as pips (one to eight, read left to right, top to bottom, the gap last).
Pointing at a tile and pressing interact slides it into the gap if it lies beside it; putting the tiles back in
order clicks the cabinet's drawer open and brings up a line. Read by scenes.py through extras("puzzle").
"""
from house import SLAB_TOP, DARK_WOOD
from ui import node, rect, canvas, text, call

ROOT = "Puzzle"
BOARD = ROOT + "/Board"
DRAWER = ROOT + "/Cabinet"
MESSAGES = "PuzzleMessages"
SOLVED_TEXT = MESSAGES + "/Solved"
INTERACT_TAG = "Interact"
INVISIBLE = [1, 1, 1, 0]

# On the nursery's east wall (its face at x 15.9), facing the door across the room, at eye height.
# The root turns so that the board's +X runs along the wall to the player's right and its -Z faces the room.
POSITION = [15.875, SLAB_TOP + 1.35, 8.8]
YAW = 90
# Side neighbours are 0.0625 apart squared, diagonal ones 0.125: only side moves are legal (the board's limit is 0.1).
SPACING = 0.25
TILE = 0.23
SIDE = 3
CELLS = SIDE * SIDE
GAP_HOME = CELLS - 1
# The board is hung with a few moves already made (the gap walked up and left from its home corner); it shuffles
# itself further at start, by legal moves only, so it can always be solved.
HUNG_MOVES = (-SIDE, -1, -SIDE, -1)

PALE_WOOD = [0.72, 0.58, 0.40]
PIP = [0.18, 0.10, 0.07]
# Pip places on a tile, in thirds of its face: x, y from -1 to 1.
PIPS = {
    1: [(0, 0)],
    2: [(-1, 1), (1, -1)],
    3: [(-1, 1), (0, 0), (1, -1)],
    4: [(-1, 1), (1, 1), (-1, -1), (1, -1)],
    5: [(-1, 1), (1, 1), (0, 0), (-1, -1), (1, -1)],
    6: [(-1, 1), (1, 1), (-1, 0), (1, 0), (-1, -1), (1, -1)],
    7: [(-1, 1), (1, 1), (-1, 0), (0, 0), (1, 0), (-1, -1), (1, -1)],
    8: [(-1, 1), (0, 1), (1, 1), (-1, 0), (1, 0), (-1, -1), (0, -1), (1, -1)],
}


def cell_position(cell):
    col, row = cell % SIDE, cell // SIDE
    return [round((col - 1) * SPACING, 3), round((1 - row) * SPACING, 3), -0.03]


def hung_cells():
    """Cell of each tile (by home number) and of the gap after the hanging moves, made as a player would."""
    where = list(range(CELLS))           # where[home] = current cell; where[GAP_HOME] is the gap
    for step in HUNG_MOVES:
        gap = where[GAP_HOME]
        target = gap + step
        tile = where.index(target)
        where[tile], where[GAP_HOME] = gap, target
    return where


def box(name, pos, scale, color, texture="", children=()):
    o = {"name": name, "position": pos, "scale": scale, "components": [
        {"type": "MeshRenderer", "fields": {"mesh": "Box", "color": color, "texture": texture}}]}
    if children:
        o["children"] = list(children)
    return o


def tile(home, cell):
    name = f"Block{home + 1}"
    path = f"{BOARD}/{name}"
    third = TILE / 3.4
    pips = [box(f"Pip{i + 1}", [round(x * third, 4), round(y * third, 4), -0.021], [0.032, 0.032, 0.004], PIP)
            for i, (x, y) in enumerate(PIPS[home + 1])]
    return {"name": name, "tag": INTERACT_TAG, "position": cell_position(cell), "components": [
        {"type": "BoxCollider", "fields": {"size": [TILE, TILE, 0.04]}},
        {"type": "PuzzleBlock", "fields": {"puzzle": {"ref": BOARD}, "ID": cell}},
        {"type": "InteractCallEvent", "fields": {"interactEvent": [call(path, "PuzzleBlock", "PuzzleMoveBlock")]}},
    ], "children": [box("Face", [0, 0, 0], [TILE, TILE, 0.04], PALE_WOOD, "wood"), *pips]}


def board():
    where = hung_cells()
    blocks = [tile(home, where[home]) for home in range(CELLS - 1)]
    gap = {"name": "Gap", "position": cell_position(where[GAP_HOME]), "components": [
        {"type": "PuzzleBlock", "fields": {"puzzle": {"ref": BOARD}, "ID": where[GAP_HOME]}}]}
    frame = SPACING * SIDE + 0.08
    solved = [
        call(BOARD, "AudioSource", "Play"),
        call(DRAWER + "/Closed", "GameObject", "SetActive", False),
        call(DRAWER + "/Open", "GameObject", "SetActive", True),
        call(SOLVED_TEXT, "TextMission", "StartText"),
    ]
    return {"name": "Board", "components": [
        {"type": "AudioSource", "fields": {"clip": "LockOpen", "playOnAwake": False, "volume": 0.9}},
        {"type": "Puzzle", "fields": {"emptyPuzzle": {"ref": BOARD + "/Gap"},
                                      "blocks": [{"ref": f"{BOARD}/Block{i + 1}"} for i in range(CELLS - 1)],
                                      "SolvedEvent": solved, "randomize": True}},
    ], "children": [box("Backing", [0, 0, 0.005], [frame, frame, 0.03], DARK_WOOD, "wood"), *blocks, gap]}


def cabinet():
    """A shallow wall cabinet under the board; its drawer is one piece shut and another that slides out."""
    front = lambda name: box(name, [0, 0, -0.155], [0.42, 0.12, 0.02], PALE_WOOD, "wood", [
        box("Knob", [0, 0, -0.02], [0.04, 0.04, 0.03], [0.35, 0.3, 0.22])])
    slide = {"name": "Open", "active": False, "components": [
        {"type": "Animation", "fields": {"clip": "Open", "playAutomatically": True, "clips": [
            {"name": "Open", "length": 0.7, "wrapMode": "Once", "curves": [
                {"path": "Drawer", "property": "localPosition", "interpolation": "Smooth",
                 "keys": [{"time": 0, "vector": [0, 0, 0]}, {"time": 0.7, "vector": [0, 0, -0.2]}]}]}]}},
    ], "children": [{"name": "Drawer", "children": [
        front("Front"),
        box("Tray", [0, -0.03, -0.06], [0.4, 0.06, 0.18], DARK_WOOD, "wood"),
    ]}]}
    return {"name": "Cabinet", "position": [0, -0.62, 0], "children": [
        {"name": "Body", "position": [0, 0, -0.07], "scale": [0.5, 0.18, 0.14], "components": [
            {"type": "MeshRenderer", "fields": {"mesh": "Box", "color": DARK_WOOD, "texture": "wood",
                                                "isStatic": True}},
            {"type": "BoxCollider", "fields": {}}]},
        front("Closed"),
        slide,
    ]}


def messages():
    # Just under the level's goal line, so the two never sit on each other.
    return canvas(MESSAGES, [node("Solved", rect((0.5, 0.5), (0, 140), (1100, 60)), [
        text("Something clicked. A drawer slid open under the puzzle.", 30, INVISIBLE),
        {"type": "TextMission", "fields": {"text": {"ref": SOLVED_TEXT}, "TextTimeEnd": 5.0}},
    ])], order=-2)


def level_objects():
    return [messages(), {"name": ROOT, "position": POSITION, "rotation": [0, YAW, 0],
                         "children": [board(), cabinet()]}]
