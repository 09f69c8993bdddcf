#!/usr/bin/env python3
"""The first level's hiding places: a bed in each west bedroom, the wardrobe in bedroom 1 and the nursery's chest.

Each one is a single object tagged "Interact" (the interaction ray's target tag) whose box collider covers the
piece, with its parts as children, its own clips, the points where the player is put on hiding and on leaving and
where a stalker stands to drag the player out, and an interaction event that calls its HidePlace.Interact.
The house shell leaves these footprints free. scenes.py adds level_objects() to the level.
"""
from house import SLAB_TOP, DARK_WOOD

GROUP = "HidingPlaces"
INTERACT_TAG = "Interact"
STANDING = 0.92                       # the player's capsule centre above the floor when standing
SHEETS = [0.72, 0.70, 0.64]
BLANKET = [0.52, 0.36, 0.38]


def part(name, pos, scale, color, texture="", static=True, children=()):
    o = {"name": name, "position": pos, "scale": scale, "components": [
        {"type": "MeshRenderer", "fields": {"mesh": "Box", "color": color, "texture": texture, "isStatic": static}}]}
    if children:
        o["children"] = list(children)
    return o


def pivot(name, pos, children):
    """An empty object that clips turn; the moving part hangs off it."""
    return {"name": name, "position": pos, "children": list(children)}


def point(name, pos, yaw):
    return {"name": name, "position": pos, "rotation": [0, yaw, 0]}


def swing(path, axis, angle, length):
    """Opens to angle and shuts again within length seconds: the piece moves, then the player is hidden."""
    key = lambda t, a: {"time": t, "vector": [a if axis == 0 else 0, a if axis == 1 else 0, a if axis == 2 else 0]}
    return {"path": path, "property": "localEulerAngles", "interpolation": "Smooth",
            "keys": [key(0, 0), key(length * 0.35, angle), key(length * 0.55, angle), key(length, 0)]}


def clip(name, length, curves):
    return {"name": name, "length": length, "wrapMode": "Once", "curves": curves}


def hide_place(name, kind, position, yaw, size, center_y, parts, clips, hide_clip, unhide_clip, hide_sound,
               unhide_sound, enter, out, enemy, enemy_state):
    path = f"{GROUP}/{name}"
    return {"name": name, "tag": INTERACT_TAG, "position": position, "rotation": [0, yaw, 0], "components": [
        {"type": "BoxCollider", "fields": {"center": [0, center_y, 0], "size": size}},
        {"type": "Animation", "fields": {"playAutomatically": False, "clips": clips}},
        {"type": "HidePlace", "fields": {
            "hidePlaceType": kind,
            "enterPlace": {"ref": path + "/EnterPlace"},
            "outPlace": {"ref": path + "/OutPlace"},
            "enemyPosition": {"ref": path + "/EnemyPosition"},
            "enemyAnimationState": enemy_state,
            "cameraAnimationName": "CameraHit",
            "hideSound": hide_sound, "unhideSound": unhide_sound,
            "hidePlaceAnimation": {"ref": path},
            "hidePlaceHideAnimationName": hide_clip, "hidePlaceUnhideAnimationName": unhide_clip,
        }},
        {"type": "InteractCallEvent", "fields": {"interactEvent": [
            {"object": path, "component": "HidePlace", "operation": "Interact"}]}},
    ], "children": [*parts, point("EnterPlace", *enter), point("OutPlace", *out), point("EnemyPosition", *enemy)]}


def bed(name, x, z, cover):
    """A bed 2 m long (head to the west wall) and 2 m wide, on legs high enough to lie under. The player lies
    under it facing the foot, where the blanket hangs down to a hand's breadth above the floor."""
    length, width = 2.0, 2.0
    hx, hz = length / 2, width / 2
    legs = [part(f"Leg{i + 1}", [sx * (hx - 0.06), 0.16, sz * (hz - 0.06)], [0.08, 0.32, 0.08], DARK_WOOD, "wood")
            for i, (sx, sz) in enumerate(((-1, -1), (-1, 1), (1, -1), (1, 1)))]
    parts = [
        *legs,
        part("Frame", [0, 0.37, 0], [length, 0.1, width], DARK_WOOD, "wood"),
        part("Mattress", [0.03, 0.52, 0], [length - 0.1, 0.2, width - 0.1], SHEETS, "fabric"),
        part("Headboard", [-hx + 0.04, 0.55, 0], [0.08, 1.1, width], DARK_WOOD, "wood"),
        part("Pillow", [-hx + 0.32, 0.67, 0], [0.36, 0.1, width * 0.6], SHEETS, "fabric"),
        part("Blanket", [0.28, 0.64, 0], [length - 0.5, 0.04, width + 0.02], cover, "fabric"),
        # The blanket's end over the foot board: lifted as the player crawls under or out.
        pivot("Drape", [hx + 0.015, 0.64, 0],
              [part("Cloth", [0, -0.2, 0], [0.03, 0.4, width + 0.02], cover, "fabric", static=False)]),
    ]
    clips = [clip("BedHide", 0.9, [swing("Drape", 2, 70, 0.9)]), clip("BedUnhide", 0.9, [swing("Drape", 2, 70, 0.9)])]
    return hide_place(name, "bed", [x, SLAB_TOP, z], 0, [length, 0.68, width], 0.34, parts, clips,
                      "BedHide", "BedUnhide", "BedCreak", "BedCreak",
                      # Under the slats, eyes a fifth of a metre off the floor, looking out past the foot.
                      enter=([0.0, 0.05, 0], 90), out=([hx + 0.55, STANDING, 0], 90),
                      enemy=([hx + 0.75, 0, 0], 270), enemy_state=1)


def wardrobe(name, x, z):
    """A double wardrobe against a wall, its doors to the north; the player stands crouched inside, looking
    out through the crack between the doors."""
    width, depth, height = 1.6, 0.7, 2.1
    hw, hd = width / 2, depth / 2
    door_w = hw - 0.065            # hung 4 cm in from the sides, they leave a 5 cm crack to look through
    # The knob hangs off the panel, so its numbers are fractions of the panel's size: 3 by 12 cm, by the free edge.
    knob = lambda sx: [part("Knob", [sx * 0.42, 0, 0.7], [0.03 / door_w, 0.12 / 1.94, 1.0], [0.55, 0.5, 0.35],
                            "metal", static=False)]
    parts = [
        part("Back", [0, height / 2, -hd + 0.02], [width, height, 0.04], DARK_WOOD, "wood"),
        part("SideL", [-hw + 0.02, height / 2, 0], [0.04, height, depth], DARK_WOOD, "wood"),
        part("SideR", [hw - 0.02, height / 2, 0], [0.04, height, depth], DARK_WOOD, "wood"),
        part("Top", [0, height - 0.02, 0], [width, 0.04, depth], DARK_WOOD, "wood"),
        part("Plinth", [0, 0.05, 0], [width, 0.1, depth], DARK_WOOD, "wood"),
        part("Rail", [0, height - 0.2, -0.05], [width - 0.08, 0.03, 0.03], [0.5, 0.5, 0.5], "metal"),
        pivot("DoorL", [-hw + 0.04, 1.08, hd - 0.015],
              [part("Panel", [door_w / 2, 0, 0], [door_w, 1.94, 0.03], DARK_WOOD, "wood", static=False,
                    children=knob(1))]),
        pivot("DoorR", [hw - 0.04, 1.08, hd - 0.015],
              [part("Panel", [-door_w / 2, 0, 0], [door_w, 1.94, 0.03], DARK_WOOD, "wood", static=False,
                    children=knob(-1))]),
    ]
    doors = lambda: [swing("DoorL", 1, -100, 1.0), swing("DoorR", 1, 100, 1.0)]
    clips = [clip("WardrobeHide", 1.0, doors()), clip("WardrobeUnhide", 1.0, doors())]
    return hide_place(name, "chest", [x, SLAB_TOP, z], 0, [width, height, depth], height / 2, parts, clips,
                      "WardrobeHide", "WardrobeUnhide", "DoorClose", "DoorOpen",
                      enter=([0, 1.0, -0.02], 0), out=([0, STANDING, hd + 0.6], 0),
                      enemy=([0, 0, hd + 0.75], 180), enemy_state=2)


def chest(name, x, z):
    """A blanket chest against a wall, its front to the south and its lid hinged at the back; the player lies
    curled up inside, looking at the front boards through the dark."""
    width, depth, height = 1.4, 0.8, 0.7
    hw, hd = width / 2, depth / 2
    board = 0.04
    parts = [
        part("Bottom", [0, 0.06, 0], [width, 0.04, depth], DARK_WOOD, "wood"),
        part("Front", [0, height / 2, hd - board / 2], [width, height, board], DARK_WOOD, "wood"),
        part("Back", [0, height / 2, -hd + board / 2], [width, height, board], DARK_WOOD, "wood"),
        part("SideL", [-hw + board / 2, height / 2, 0], [board, height, depth - 2 * board], DARK_WOOD, "wood"),
        part("SideR", [hw - board / 2, height / 2, 0], [board, height, depth - 2 * board], DARK_WOOD, "wood"),
        part("Band", [0, height * 0.55, hd + 0.005], [width + 0.01, 0.05, 0.012], [0.35, 0.3, 0.22], "metal"),
        # The lid turns about its back edge; its clip lifts the front up and lets it fall shut.
        pivot("Lid", [0, height, -hd],
              [part("Board", [0, 0.02, hd], [width + 0.02, 0.04, depth + 0.02], DARK_WOOD, "wood", static=False),
               part("Hasp", [0, -0.03, depth + 0.012], [0.06, 0.09, 0.015], [0.35, 0.3, 0.22], "metal",
                    static=False)]),
    ]
    clips = [clip("ChestHide", 1.0, [swing("Lid", 0, -75, 1.0)]), clip("ChestUnhide", 1.0, [swing("Lid", 0, -75, 1.0)])]
    return hide_place(name, "chest", [x, SLAB_TOP, z], 180, [width, height, depth], height / 2, parts, clips,
                      "ChestHide", "ChestUnhide", "DoorClose", "DoorOpen",
                      enter=([0, 0.2, 0], 0), out=([0, STANDING, hd + 0.6], 0),
                      enemy=([0, 0, hd + 0.75], 180), enemy_state=2)


def level_objects():
    return [{"name": GROUP, "children": [
        bed("Bed1", 1.2, 1.6, BLANKET),               # bedroom 1, where the player wakes
        wardrobe("Wardrobe1", 5.0, 0.5),             # bedroom 1, against the south wall
        bed("Bed2", 1.2, 10.6, [0.36, 0.42, 0.52]),   # bedroom 2
        chest("Chest1", 11.5, 11.45),                 # the nursery, clear of its door's swing
    ]}]
