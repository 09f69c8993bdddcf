#!/usr/bin/env python3
"""The things a player can pick up in the first level, and the records that say which hand anchor holds each.

scenes.py adds level_objects() to the level and uses the constants below for the player's inventory. An item is
a small group of boxes and cylinders under one root that carries the collider, the rigid body and the item
component; it rests on a piece of furniture from house.py (the y values are those tops).

Key ids come from doors.py, which gives the front door and the box room's padlock the ids their keys carry.
"""
from doors import FRONT_DOOR_KEY_ID, PADLOCK_KEY_ID
from house import SLAB_TOP

PHOTO_ID = 10
MUSIC_BOX_ID = 11

# Hand anchors on the player's camera, in the order of the inventory's handsPos.
HAND = 0       # low on the right, where a carried key is held
EXAMINE = 1    # straight ahead and close, where an examined thing is turned

ITEM_LAYER = 0       # lying in the world: hit by the interaction ray like any other object
HELD_LAYER = 8       # in the hand or under examination
INTERACT_TAG = "Interact"

BRASS = [0.78, 0.6, 0.26]
DARK_WOOD = [0.22, 0.14, 0.09]
SEPIA = [0.62, 0.52, 0.38]


def part(name, mesh, position, scale, color, emission=0.0, rotation=None, texture=""):
    o = {"name": name, "position": position, "scale": scale, "components": [
        {"type": "MeshRenderer", "fields": {"mesh": mesh, "color": color, "emission": emission,
                                            "texture": texture}}]}
    if rotation:
        o["rotation"] = rotation
    return o


def thing(name, position, rotation, size, mass, component, parts, kinematic=False, swept=False):
    return {"name": name, "tag": INTERACT_TAG, "layer": ITEM_LAYER, "position": position, "rotation": rotation,
            "components": [
                {"type": "BoxCollider", "fields": {"size": size}},
                {"type": "Rigidbody", "fields": {"mass": mass, "isKinematic": kinematic,
                                                 "continuousCollision": swept}},
                component,
            ], "children": parts}


def front_door_key():
    """An old brass key on the dresser in the back bedroom upstairs, beside its lamp; shaft along +Z."""
    top = SLAB_TOP + 0.9
    glint = 0.12   # catches what little light there is
    # The collider is wider than the key, so the interaction ray finds it easily; its fall is swept, as a thin
    # thing dropped from the hand, tilted, would otherwise pass through a 0.2 m floor in one physics step.
    return thing("FrontDoorKey", [4.25, top + 0.012, 11.6], [0, 35, 0], [0.1, 0.024, 0.17], 0.05,
                 {"type": "Item", "fields": {"itemID": FRONT_DOOR_KEY_ID, "itemName": "Front door key",
                                             "pickupSound": "Pickup"}}, [
        part("Bow", "Cylinder", [0, 0, -0.05], [0.045, 0.012, 0.045], BRASS, glint),
        part("Shaft", "Box", [0, 0, 0.015], [0.012, 0.012, 0.09], BRASS, glint),
        part("Bit", "Box", [0.012, 0, 0.05], [0.022, 0.01, 0.018], BRASS, glint),
    ], swept=True)


def padlock_key():
    """The small steel key of the box room's padlock, at the far end of the study desk from its lamp."""
    steel = [0.62, 0.64, 0.66]
    glint = 0.2
    return thing("PadlockKey", [15.25, 0.75 + 0.01, 0.62], [0, -60, 0], [0.08, 0.02, 0.13], 0.03,
                 {"type": "Item", "fields": {"itemID": PADLOCK_KEY_ID, "itemName": "Small key",
                                             "pickupSound": "Pickup"}}, [
        part("Bow", "Cylinder", [0, 0, -0.035], [0.03, 0.008, 0.03], steel, glint),
        part("Shaft", "Box", [0, 0, 0.01], [0.008, 0.008, 0.06], steel, glint),
        part("Bit", "Box", [0.008, 0, 0.035], [0.014, 0.006, 0.012], steel, glint),
    ], swept=True)


def family():
    """What the photograph shows, laid on its face: a house on the skyline, two grown-ups and a child before it,
    and the father's face scratched out."""
    ink = [0.3, 0.22, 0.15]
    z = -0.0122
    figures = [("Father", -0.038, 0.075), ("Mother", 0.0, 0.068), ("Child", 0.036, 0.045)]
    parts = [part("Ground", "Box", [0, -0.05, z], [0.13, 0.07, 0.0008], [0.48, 0.39, 0.27], 0.06),
             part("House", "Box", [0.02, 0.02, z], [0.07, 0.05, 0.0008], [0.4, 0.32, 0.22], 0.05),
             # Behind the house's face, so only its upper half shows: a gable.
             part("Roof", "Box", [0.02, 0.045, z + 0.0003], [0.045, 0.045, 0.0004], [0.36, 0.28, 0.2], 0.05,
                  rotation=[0, 0, 45])]
    for name, x, h in figures:
        parts.append(part(name, "Box", [x, -0.075 + h / 2, z - 0.0004], [0.022, h, 0.0008], ink, 0.04))
        parts.append(part(name + "Head", "Sphere", [x, -0.075 + h + 0.009, z - 0.0004], [0.017, 0.017, 0.0008],
                          ink, 0.04))
    parts.append(part("Scratch", "Box", [-0.038, 0.011, z - 0.0008], [0.03, 0.006, 0.0008], [0.08, 0.05, 0.04],
                      rotation=[0, 0, 30]))
    parts.append(part("Scratch2", "Box", [-0.038, 0.011, z - 0.0008], [0.03, 0.006, 0.0008], [0.08, 0.05, 0.04],
                      rotation=[0, 0, -35]))
    return parts


def photo():
    """A framed photograph standing on the hall table downstairs, its picture (local -Z) facing into the hall."""
    return thing("Photo", [6.42, 0.8 + 0.11, 5.5], [-8, 270, 0], [0.17, 0.22, 0.03], 0.3,
                 {"type": "ItemOsmotr", "fields": {"itemID": PHOTO_ID, "itemName": "Family photograph"}}, [
        part("Frame", "Box", [0, 0, 0], [0.17, 0.22, 0.02], DARK_WOOD, texture="wood"),
        part("Picture", "Box", [0, 0, -0.0105], [0.13, 0.17, 0.002], SEPIA, 0.08),
        *family(),
        part("Stand", "Box", [0, -0.04, 0.03], [0.03, 0.13, 0.008], DARK_WOOD, rotation=[-25, 0, 0]),
    ], kinematic=True)


# Examined things start out kinematic, so nothing can nudge them before they are first picked up; they are
# pinned where they lie in any case, and only fall if they are marked to stay where they are let go.


def music_box():
    """A child's music box on the cot in the nursery upstairs."""
    top = SLAB_TOP + 0.9
    box = thing("MusicBox", [15.05, top + 0.045, 11.15], [0, 200, 0], [0.15, 0.09, 0.11], 0.4,
                {"type": "ItemOsmotr", "fields": {"itemID": MUSIC_BOX_ID, "itemName": "Music box", "Audio": True}}, [
        part("Case", "Box", [0, -0.01, 0], [0.15, 0.07, 0.11], [0.45, 0.2, 0.22], texture="wood"),
        part("Lid", "Box", [0, 0.03, 0], [0.155, 0.014, 0.115], [0.55, 0.26, 0.28], texture="wood"),
        part("Dancer", "Cylinder", [0, 0.055, 0], [0.018, 0.035, 0.018], [0.9, 0.86, 0.8], 0.1),
        part("Crank", "Cylinder", [0.085, 0, 0], [0.012, 0.02, 0.012], BRASS, 0.15, rotation=[0, 0, 90]),
        # Its tune: switched on the first time the box is opened in the hand, it plays out once and keeps
        # playing wherever the box is put down.
        {"name": "Tune", "active": False, "components": [
            {"type": "AudioSource", "fields": {"clip": "MusicBox", "playOnAwake": True, "volume": 0.8,
                                               "minDistance": 1.0, "maxDistance": 14}}]},
    ], kinematic=True)
    box["components"].append({"type": "Note", "fields": {"Audio": {"ref": "Items/MusicBox/Tune"}}})
    return box


def database():
    records = [("Front door key", FRONT_DOOR_KEY_ID, HAND), ("Small key", PADLOCK_KEY_ID, HAND),
               ("Family photograph", PHOTO_ID, EXAMINE),
               ("Music box", MUSIC_BOX_ID, EXAMINE)]
    # The notes on the tables are examined too; ambience.py lays them out (imported here, as it imports us).
    import ambience
    records += ambience.note_records(EXAMINE)
    return {"name": "ItemsDatabase", "components": [{"type": "ItemsDatabase", "fields": {"Items": [
        {"name": n, "id": i, "handPosID": h} for n, i, h in records]}}]}


def hand_anchors():
    """Children of the player's camera: the anchors, then the light that shows an examined thing."""
    return [
        # Close enough that a key held against a wall stays on this side of it (the capsule keeps 0.33 m off).
        {"name": "HandAnchor", "position": [0.16, -0.115, 0.3], "rotation": [12, -15, 0]},
        {"name": "ExamineAnchor", "position": [0, -0.02, 0.3]},
        {"name": "ExamineLight", "active": False, "position": [0.12, 0.18, 0.05], "components": [
            {"type": "Light", "fields": {"type": "Point", "color": [1.0, 0.9, 0.75], "intensity": 1.1,
                                         "range": 1.2}}]},
    ]


def inventory_fields(camera, controls):
    """The player's Inventory: camera is the camera's path, controls the control overlay's path."""
    return {
        "handsPos": [{"ref": camera + "/HandAnchor"}, {"ref": camera + "/ExamineAnchor"}],
        "database": {"ref": "ItemsDatabase"},
        "itemCameraLayerID": HELD_LAYER, "itemLayerID": ITEM_LAYER,
        "DropButton": {"ref": controls + "/Drop"},
        "DropButton1": {"ref": controls + "/PutBack"},
        "mainCamera": {"ref": camera},
        "Spot": {"ref": camera + "/ExamineLight"},
        # Hidden while something is examined: the stick (and its ring) and the flashlight switch.
        "UIButton": [{"ref": controls + p} for p in ("/Stick", "/Stick/Ring", "/Stick/Ring/Knob", "/OffOn",
                                                      "/OffOn/Icon")],
        # The view holds still while something is examined: the drag turns the thing, not the player.
        "look": {"ref": camera},
    }


def attached(path):
    """Objects this module hangs under objects that scenes.py builds, by their scene path."""
    if path == "Player/Head/Camera":
        return hand_anchors()
    return []


def level_objects():
    return [database(), {"name": "Items", "children": [front_door_key(), padlock_key(), photo(), music_box()]}]
