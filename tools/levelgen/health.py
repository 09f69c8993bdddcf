"""The player's health: the hit-point counter on the player, its readout on the HUD and the hazards that cost
hit points (broken glass in the kitchen, a live wire in the flooded bathroom, a nail board under the broken
gallery railing). Read by scenes.py through extras("health") and attached(path).

Every hazard is a trigger volume tagged "Med" on the ray-ignoring layer 2 (the interaction ray and the
stalker's sight pass through it) with its look built from small boxes that do not collide, so nothing trips
the capsule and nothing blocks a path.
"""
from ui import image, node, rect, text

HAZARD_TAG = "Med"
IGNORE_RAY_LAYER = 2
START_HP = 100
READOUT = "HUD/GameControllPanel/Health"

GLASS = [0.62, 0.74, 0.78]
WATER = [0.05, 0.09, 0.12]
CABLE = [0.08, 0.08, 0.08]
COPPER = [0.75, 0.42, 0.18]
BOARD = [0.58, 0.52, 0.42]       # weathered, paler than the floorboards
NAIL = [0.7, 0.68, 0.66]


def player_components():
    """HP sits on the player: the capsule's trigger contacts are the player's own."""
    return [{"type": "HP", "fields": {
        "player": {"ref": "Player"},
        "gamecontrol": {"ref": "GameControll"},
        "Hp": START_HP,
        "Hps": {"ref": READOUT + "/Count"},
        # The blood overlay's short red flash (scenes.py builds the overlay and its clips).
        "bloodFadeAnimName": "BloodHurt",
        "BreakSound": "Hurt",
    }}]


def readout():
    """Top centre of the HUD, between the frame-rate display and the pause button: a heart and the count."""
    return node("Health", rect((0.5, 1), (0, -14), (140, 40), pivot=(0.5, 1)), [], [
        node("Heart", rect((0, 0.5), (0, 0), (34, 34), pivot=(0, 0.5)),
             [image([0.62, 0.08, 0.08, 0.85], "heart", raycast=False)]),
        node("Count", rect((0, 0.5), (44, 0), (96, 36), pivot=(0, 0.5)),
             [text(str(START_HP), 26, [0.86, 0.84, 0.78, 0.9], "MiddleLeft")]),
    ])


def attached(path):
    if path == "HUD/GameControllPanel":
        return [readout()]
    return []


def piece(name, pos, scale, color, rot=(0, 0, 0), emission=0.0, texture="", mesh="Box"):
    return {"name": name, "position": list(pos), "rotation": list(rot), "scale": list(scale), "components": [
        {"type": "MeshRenderer", "fields": {"mesh": mesh, "color": color, "texture": texture,
                                            "emission": emission, "isStatic": True}}]}


def hazard(name, center, size, children):
    """A hazard: a trigger box (centre and size in world units) and the pieces that show it."""
    return {"name": name, "tag": HAZARD_TAG, "layer": IGNORE_RAY_LAYER, "position": list(center), "components": [
        {"type": "BoxCollider", "fields": {"isTrigger": True, "size": list(size)}}], "children": children}


def broken_glass():
    # A jar knocked off the counter: shards scattered on the tiles in front of it (local to the trigger's centre).
    shards = [((-0.3, 0.0, -0.2), (0.14, 0.006, 0.09), 20), ((0.05, 0.0, 0.1), (0.2, 0.006, 0.07), 75),
              ((0.25, 0.0, -0.15), (0.09, 0.006, 0.12), 140), ((-0.1, 0.0, 0.3), (0.12, 0.006, 0.05), 200),
              ((0.3, 0.0, 0.32), (0.07, 0.006, 0.06), 310), ((-0.35, 0.0, 0.15), (0.05, 0.006, 0.1), 260)]
    kids = [piece(f"Shard{i + 1}", (x, -0.09 + y, z), s, GLASS, (0, yaw, 0), emission=0.12)
            for i, ((x, y, z), s, yaw) in enumerate(shards)]
    # The jar's bottom, still round.
    kids.append(piece("Base", (0.12, -0.085, -0.3), (0.1, 0.012, 0.1), GLASS, emission=0.12, mesh="Cylinder"))
    return hazard("BrokenGlass", (14.7, 0.1, 10.1), (1.0, 0.2, 1.0), kids)


def live_wire():
    # The bathroom's west end stands in water; a torn cable hangs from the socket into it, its bare end glowing.
    water_centre = (11.15, 0.1, 5.0)
    kids = [piece("Water", (0, -0.085, 0), (2.1, 0.004, 1.8), WATER, emission=0.06),
            piece("Cable", (-0.9, 0.05, 0.2), (0.025, 0.3, 0.025), CABLE, (0, 0, 0), mesh="Cylinder"),
            piece("CableEnd", (-0.65, -0.085, 0.25), (0.5, 0.02, 0.02), CABLE, (0, 25, 0)),
            piece("Copper", (-0.4, -0.08, 0.36), (0.06, 0.015, 0.015), COPPER, (0, 25, 0), emission=0.9),
            piece("Socket", (-1.02, 0.2, 0.2), (0.04, 0.1, 0.08), [0.8, 0.78, 0.72]),
            {"name": "Spark", "position": [-0.4, 0.0, 0.36], "components": [
                # A steady glow: a flicker would draw from the level's seeded random numbers and change
                # what every other random pick in the level does.
                {"type": "Light", "fields": {"type": "Point", "color": [0.6, 0.75, 1.0], "intensity": 0.7,
                                             "range": 2.5}}]}]
    return hazard("LiveWire", water_centre, (2.1, 0.2, 1.7), kids)


def nail_board():
    # A piece of the railing's boarding that came down with it, nails up, against the hall's west side.
    kids = [piece("Board", (0, -0.08, 0), (0.16, 0.035, 0.75), BOARD, (0, 12, 0), texture="wood")]
    for i, dz in enumerate((-0.27, -0.13, 0.01, 0.15, 0.28)):
        kids.append(piece(f"Nail{i + 1}", (0.03 * (i % 2 * 2 - 1) + dz * 0.21, -0.02, dz), (0.016, 0.09, 0.016), NAIL,
                          emission=0.15, mesh="Cylinder"))
    return hazard("NailBoard", (6.95, 0.1, 1.35), (0.5, 0.2, 0.85), kids)


def level_objects():
    return [{"name": "Hazards", "children": [broken_glass(), live_wire(), nail_board()]}]
