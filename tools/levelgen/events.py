"""The level's scripted moments: the goal that fades in once the player wakes, the hall lamp that dies with a
slam upstairs the first time the player comes down the stairs, and the fading lines the interaction ray shows
at a locked door or a container that needs a lock pick. Read by scenes.py through extras("events").
"""
from house import HALL_LAMP, SLAB_TOP
from ui import node, rect, canvas, text

MESSAGES = "Messages"
MISSION = MESSAGES + "/Mission"
KEY_HINT = MESSAGES + "/KeyHint"
LATCH_HINT = MESSAGES + "/LatchHint"
INVISIBLE = [1, 1, 1, 0]

# The lives screen holds 3 s and the view fades in after it: the goal comes up once the house is in sight.
MISSION_AFTER = 4.0

# The foot of the stairs (they rise northwards from z 3.1 on x 8.8..9.95): a player coming down walks south
# through this box onto the hall floor.
STAIRS_FOOT = ((8.7, 10.0), (0.0, 2.4), (2.4, 3.5))
# The slam comes from behind a player on their way down: the gallery at the stairs' head, by the nursery door.
SLAM_AT = [9.6, SLAB_TOP + 1.0, 8.6]


def line(name, value, y, size):
    """A fading line across the screen, white and fully transparent until its TextMission brings it up."""
    return node(name, rect((0.5, 0.5), (0, y), (1100, 60)), [
        text(value, size, INVISIBLE),
        {"type": "TextMission", "fields": {"text": {"ref": MESSAGES + "/" + name}}},
    ])


def messages():
    mission = line("Mission", "Find a way out of the house", 210, 34)
    mission["components"][2]["fields"].update({"TextActivTimeStart": True, "ActivTimeStart": MISSION_AFTER,
                                               "TextTimeEnd": 5.0})
    # Below the notes' paper (order -1) and the HUD, so a panel or the fade covers them.
    return canvas(MESSAGES, [
        mission,
        line("KeyHint", "Locked. The key must be somewhere in the house.", -150, 28),
        line("LatchHint", "You need a lock pick.", -150, 28),
    ], order=-2)


def stairs_scare():
    """The hall lamp shudders and goes out, and a door slams upstairs; a few seconds later the lamp comes back.
    The trigger object stands where the slam is heard; its volume lies at the stairs' foot."""
    (x0, x1), (y0, y1), (z0, z1) = STAIRS_FOOT
    centre = [round((x0 + x1) / 2 - SLAM_AT[0], 3), round((y0 + y1) / 2 - SLAM_AT[1], 3),
              round((z0 + z1) / 2 - SLAM_AT[2], 3)]
    return {"name": "StairsScare", "layer": 2, "position": SLAM_AT, "components": [
        {"type": "BoxCollider", "fields": {"isTrigger": True, "center": centre,
                                           "size": [round(x1 - x0, 3), round(y1 - y0, 3), round(z1 - z0, 3)]}},
        {"type": "TriggerAnimation", "fields": {"AnimationObject": {"ref": HALL_LAMP},
                                                "AnimationSound": "DoorClose", "Volume": 1.0}},
    ]}


def level_objects():
    return [messages(), {"name": "Events", "children": [stairs_scare()]}]
