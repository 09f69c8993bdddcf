"""The level's doors: a door template and the doors hung in the house's doorways. Read by scenes.py, which writes
assets/templates/door.json from template() and adds level_objects() to the first level through extras("doors").

A door's own frame: its origin on the floor in the middle of the doorway, in the wall's centre plane; local X runs
along the wall, local -Z is side A and +Z side B. The leaf hangs on a hinge at local x -0.5 and swings away from
the side it is used from (OpenA turns the hinge to -90 degrees, towards side B; OpenB to +90). Each face of the
leaf is a DoorSiders object: a thin solid plate the interaction ray hits, and a trigger volume 0.6 m deep in
front of it that opens a closed door for the stalker.

Keys (the item ids a locked door's keyID or a padlock's needItem names):
    FRONT_DOOR_KEY_ID = 1   the front door's key, upstairs (the items module places it); the front door is locked
                            and leads to the garden, where the LevelExit trigger wins the level.
    PADLOCK_KEY_ID = 2      the small key of the padlock on the box room's door upstairs; it lies on the study's
                            desk and is used up when it opens the padlock.
The stalker's waypoints keep out of rooms behind doors that start shut for good (the box room): its agent
would walk through a door that does not open for it.
"""
from house import DOOR_H, SLAB_TOP

FRONT_DOOR_KEY_ID = 1
PADLOCK_KEY_ID = 2

# The tag the player's interaction ray looks for; both faces of every door carry it.
INTERACT_TAG = "Interact"

LEAF_W = 0.98
LEAF_H = 2.1
LEAF_T = 0.045
HINGE_X = -0.5
OPEN_TIME = 0.8
# Deep enough that the leaf is well on its way when the stalker reaches it, shallow enough that walking past a
# doorway along a corridor (the gallery) does not swing its door.
TRIGGER_DEPTH = 0.6
CLOSE_TIME = 0.7

WOOD = [0.3, 0.19, 0.11]
FRAME = [0.2, 0.13, 0.08]
BRASS = [0.62, 0.5, 0.26]


def swing(name, start, end, seconds):
    return {"name": name, "length": seconds, "wrapMode": "Once", "curves": [
        {"path": "Hinge", "property": "localEulerAngles.y", "interpolation": "Smooth",
         "keys": [{"time": 0, "value": start}, {"time": seconds, "value": end}]}]}


def rattle():
    """A locked leaf jerked against its frame: a few small turns and back, no swing."""
    keys = [(0, 0), (0.08, -1.4), (0.16, 0.6), (0.26, -1.1), (0.36, 0.4), (0.5, 0)]
    return {"name": "Rattle", "length": 0.5, "wrapMode": "Once", "curves": [
        {"path": "Hinge", "property": "localEulerAngles.y", "interpolation": "Linear",
         "keys": [{"time": t, "value": v} for t, v in keys]}]}


def piece(name, position, scale, color, texture="", mesh="Box", static=False):
    return {"name": name, "position": position, "scale": scale, "components": [
        {"type": "MeshRenderer", "fields": {"mesh": mesh, "color": color, "texture": texture, "isStatic": static}}]}


def side(name, side_id, z):
    """One face of the leaf: its plate and, in front of it, the volume the stalker walks into."""
    sign = -1 if z < 0 else 1
    return {"name": name, "tag": INTERACT_TAG, "position": [LEAF_W / 2, LEAF_H / 2 + 0.02, z], "components": [
        {"type": "BoxCollider", "fields": {"size": [LEAF_W, LEAF_H, LEAF_T / 2]}},
        {"type": "BoxCollider", "fields": {"isTrigger": True, "center": [0, -0.05, sign * TRIGGER_DEPTH / 2],
                                           "size": [1.0, 2.0, TRIGGER_DEPTH]}},
        {"type": "DoorSiders", "fields": {"doorSideID": side_id, "genDoor": {"ref": "."}}},
    ]}


def template():
    half = 0.55  # half the wall's door gap
    frame = {"name": "Frame", "children": [
        piece("JambLeft", [-half + 0.025, DOOR_H / 2, 0], [0.05, DOOR_H, 0.24], FRAME, "wood", static=True),
        piece("JambRight", [half - 0.025, DOOR_H / 2, 0], [0.05, DOOR_H, 0.24], FRAME, "wood", static=True),
        piece("Head", [0, DOOR_H - 0.03, 0], [2 * half, 0.06, 0.24], FRAME, "wood", static=True),
    ]}
    hinge = {"name": "Hinge", "position": [HINGE_X, 0, 0], "children": [
        piece("Leaf", [LEAF_W / 2, LEAF_H / 2 + 0.02, 0], [LEAF_W, LEAF_H, LEAF_T], WOOD, "wood"),
        piece("KnobA", [LEAF_W - 0.12, 1.0, -0.045], [0.06, 0.06, 0.05], BRASS, mesh="Sphere"),
        piece("KnobB", [LEAF_W - 0.12, 1.0, 0.045], [0.06, 0.06, 0.05], BRASS, mesh="Sphere"),
        side("SideA", 0, -LEAF_T / 4),
        side("SideB", 1, LEAF_T / 4),
    ]}
    clips = [swing("OpenA", 0, -90, OPEN_TIME), swing("OpenB", 0, 90, OPEN_TIME),
             swing("CloseA", -90, 0, CLOSE_TIME), swing("CloseB", 90, 0, CLOSE_TIME), rattle()]
    return {"name": "Door", "tag": "Door", "components": [
        {"type": "Animation", "fields": {"playAutomatically": False, "clips": clips}},
        {"type": "Door", "fields": {
            "animationDoor": {"ref": "."},
            "openNameA": "OpenA", "openNameB": "OpenB", "closeNameA": "CloseA", "closeNameB": "CloseB",
            "tryOpenName": "Rattle",
            "locked": False, "keyID": -1, "locksCount": 0, "TextKeyTrue": True,
            "openSound": "DoorOpen", "closeSound": "DoorClose", "tryOpenSound": "DoorRattle",
            "unlockSound": "DoorUnlock",
            "NextLevel": False, "levelSceneName": "",
        }},
        # Its save identity; the level gives each placed door its own number through an override.
        {"type": "ObjectSaveID", "fields": {"objectID": 0, "objectType": "door"}},
    ], "children": [frame, hinge]}


# Yaw that puts side A on the given side of a doorway: walls along z ("x" walls) and along x ("z" walls).
SIDE_A_YAW = {"west": 90, "east": -90, "south": 0, "north": 180}


def door(name, x, y, z, side_a, door_fields=None):
    placed = {"template": "door", "name": name, "position": [x, y, z], "rotation": [0, SIDE_A_YAW[side_a], 0]}
    if door_fields:
        placed["overrides"] = {"Door": door_fields}
    return placed


def front_door_lock():
    """The key lock on the hall side of the front door, by its knob; it goes when the key turns."""
    # Side A faces the hall (north); the hinge is at the door's east jamb, so the knob is by the west one.
    return {"name": "FrontDoorLock", "position": [8.0 - 0.36, 1.2, 0.045], "children": [
        piece("Case", [0, 0, 0], [0.12, 0.2, 0.04], BRASS, mesh="Box"),
        piece("Keyhole", [0, -0.04, 0.021], [0.02, 0.05, 0.005], [0.02, 0.02, 0.02], mesh="Box"),
    ]}


def padlock(name, door_path, at):
    """A padlock through a hasp on a door's face: kinematic until opened, then it drops and clangs on the floor,
    loud enough to call the stalker."""
    iron = [0.32, 0.32, 0.34]
    return {"name": name, "tag": INTERACT_TAG, "position": at, "components": [
        {"type": "BoxCollider", "fields": {"size": [0.09, 0.14, 0.05], "center": [0, 0.01, 0]}},
        {"type": "Rigidbody", "fields": {"mass": 0.4, "isKinematic": True}},
        {"type": "Lock", "fields": {"door": {"ref": door_path}, "needItem": PADLOCK_KEY_ID, "removeAfterOpen": True,
                                    "unlockSound": "LockOpen"}},
        {"type": "CollideEvent", "fields": {"collideSound": "Impact", "CallEnemy": True}},
        {"type": "EnemyCall", "fields": {}},
    ], "children": [
        piece("Body", [0, -0.02, 0], [0.08, 0.07, 0.03], iron, "metal"),
        piece("Shackle", [0, 0.035, 0], [0.055, 0.05, 0.012], [0.5, 0.5, 0.52], "metal"),
    ]}


def level_objects():
    doors = [
        # The way out: locked until its key is found upstairs; the garden and the LevelExit trigger lie beyond.
        door("FrontDoor", 8.0, 0.0, 0.0, "north", {
            "locked": True, "keyID": FRONT_DOOR_KEY_ID, "Lock": {"ref": "Doors/FrontDoorLock"}}),
        door("LivingRoomDoor", 6.0, 0.0, 3.0, "east"),
        door("StudyDoor", 10.0, 0.0, 1.8, "west"),
        door("Bedroom2Door", 6.0, SLAB_TOP, 9.5, "east"),
        door("NurseryDoor", 10.0, SLAB_TOP, 9.8, "west"),
        # From the en-suite into the box room, held by one padlock on the en-suite side, above the knob.
        door("BoxRoomDoor", 14.0, SLAB_TOP, 3.5, "north", {"locksCount": 1}),
    ]
    box_room_padlock = padlock("BoxRoomPadlock", "Doors/BoxRoomDoor", [14.0 - 0.36, SLAB_TOP + 1.25, 3.5 + 0.05])
    # The hasp it hangs from, screwed across the leaf's edge to the jamb (not static: it is inside a doorway the
    # navigation mesh must keep open).
    hasp = piece("BoxRoomHasp", [14.0 - 0.43, SLAB_TOP + 1.29, 3.5 + 0.027], [0.2, 0.045, 0.008],
                 [0.3, 0.3, 0.32], "metal")
    return [{"name": "Doors", "children": [*doors, front_door_lock(), box_room_padlock, hasp]}]


def templates():
    return {"door": template()}
