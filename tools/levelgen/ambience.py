"""The level's atmosphere: the ambience player and its zones (the house indoors, the wind at the front door and
outside), the notes on the tables with the paper that shows them, and the player's flashlight with its charge
display and two spare batteries. Read by scenes.py through extras("ambience") and attached(path).
"""
from house import SLAB_TOP
from items import INTERACT_TAG, ITEM_LAYER
from ui import canvas, image, node, rect, stretch, text

AMBIENCE = "Ambience"
FADE_SPEED = 0.45           # a fade out and in takes a couple of seconds
HOUSE_VOLUME = 0.45
WIND_VOLUME = 0.7

BUTTON = "HUD/GameControllPanel/OffOn"
FLASHLIGHT = "Player/Head/Camera/Flashlight"
CHARGE_TEXT = BUTTON + "/Charge"
PAPER = "Notes/Paper"
INK = [0.14, 0.11, 0.09, 1]

# A full battery lights 100 × POWER seconds: about six and a half minutes, less than a careful game takes,
# so the two spares matter.
POWER = 4
BATTERY_CHARGE = 40


def box_collider(center, size):
    return {"type": "BoxCollider", "fields": {"isTrigger": True, "center": center, "size": size}}


def span(x0, x1, y0, y1, z0, z1):
    """A trigger box from corner to corner, as a collider of an object at the origin."""
    return box_collider([(x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2], [x1 - x0, y1 - y0, z1 - z0])


def zone(name, clip, volume, boxes):
    # Layer 2: the interaction ray and the stalker's sight pass through.
    return {"name": name, "layer": 2, "components": [*boxes, {"type": "AmbienceZone", "fields": {
        "AmbienceSource": {"ref": AMBIENCE}, "Ambience": clip, "TargetVolume": volume, "FadeSpeed": FADE_SPEED}}]}


# The wind blows in round the front door: the south end of the hall (where a fall from the broken railing
# lands) and the garden. The house zone is the rest of the house. A zone only fades in when the player enters
# it, so the two are kept further apart than the player is wide: walking between them always leaves one
# before entering the other. Walls (0.2 m) already keep a capsule from touching both sides of one.
WIND_Z = 1.6                # the hall's wind ends here ...
HOUSE_Z = 2.3               # ... and the house begins here; the player's capsule is 0.64 m across
HALL_X0, HALL_X1 = 6.1, 9.9  # inside the hall's walls


def ambience_objects():
    source = {"name": AMBIENCE, "components": [{"type": "AudioSource", "fields": {
        "clip": "AmbienceHouse", "loop": True, "playOnAwake": True, "spatialBlend": 0, "volume": HOUSE_VOLUME}}]}
    house = zone("AmbienceHouse", "AmbienceHouse", HOUSE_VOLUME, [
        span(0, 16, -0.5, 6.6, HOUSE_Z, 12),
        span(0, 5.95, -0.5, 6.6, 0, HOUSE_Z),              # living room, bedroom 1
        span(10.05, 16, -0.5, 6.6, 0, HOUSE_Z),            # study, box room
        span(5.95, 10.05, 2.9, 6.6, 0, HOUSE_Z),           # the walkway over the hall
    ])
    wind = zone("AmbienceWind", "AmbienceWind", WIND_VOLUME, [
        span(HALL_X0, HALL_X1, -0.5, 2.9, 0, WIND_Z),
        span(-10, 26, -1.0, 8.0, -14, 0),
    ])
    return [source, house, wind]


# --- notes ---------------------------------------------------------------------------------------------------

NOTE_ID = 20                # item ids of the notes, in the order below

NOTES = [
    # Beside the bed the player wakes in.
    ("BedroomNote", [2.6, SLAB_TOP + 0.55, 0.47], 20,
     "If you are reading this, you woke up here too.\n\n"
     "It does not see well in the dark, but it hears everything. These old boards carry every footstep. "
     "When it is near, crouch and keep still. Never run unless it has already seen you."),
    # On the dining table, on the way to the front door.
    ("DiningNote", [3.3, 0.76, 8.9], -12,
     "The front door is locked. I tried it until my hands bled.\n\n"
     "He took the key upstairs the night he shut us in. I heard his steps go along the gallery and a "
     "drawer close. Look up there, and mind the railing by the first bedroom: it gave way under me."),
    # On the kitchen table, where the stalker starts its rounds.
    ("KitchenNote", [12.4, 0.76, 8.3], 35,
     "The torch will not last the night. There is a spare battery on the study desk and another among the "
     "crates in the box room.\n\n"
     "If it comes for you, hide: under a bed, in the wardrobe, anywhere it did not watch you go in. It "
     "walks past what it did not see."),
]


def note(name, item_id, pos, yaw, body):
    """A sheet lying on a table top at height pos[1], examined like any other thing (the interaction ray, then
    the inventory, which shows the text while it is held up). The sheet lies in its root's XY plane, written
    side to local -Z, and the root is tipped forward 90 degrees: on the table the writing faces up, and held up
    at an anchor that turns like the camera it faces the reader. The collider is thicker than the paper, so
    the ray finds it, and rests on the table top."""
    x, top, z = pos
    return {"name": name, "tag": INTERACT_TAG, "layer": ITEM_LAYER, "position": [x, top + 0.02, z],
            "rotation": [90, yaw, 0], "components": [
        {"type": "BoxCollider", "fields": {"size": [0.23, 0.31, 0.04]}},
        {"type": "Rigidbody", "fields": {"mass": 0.02, "isKinematic": True}},
        {"type": "ItemOsmotr", "fields": {"itemID": item_id, "itemName": "Note", "Note": True}},
        {"type": "Note", "fields": {"textNote": body, "textNotes": {"ref": PAPER + "/Text"},
                                    "text": {"ref": PAPER}}},
    ], "children": [
        {"name": "Sheet", "position": [0, 0, 0.017], "scale": [0.21, 0.29, 0.006], "components": [
            {"type": "MeshRenderer", "fields": {"mesh": "Box", "color": [0.86, 0.82, 0.7], "texture": "plaster",
                                                "emission": 0.12}}]},
    ]}


def note_records(anchor):
    """The item records of the notes, all held up at the given hand anchor while read."""
    return [(f"Note ({n[:-4].lower()})", NOTE_ID + i, anchor) for i, (n, *_rest) in enumerate(NOTES)]


def notes_objects():
    # The paper is a portrait sheet the size of the note held up at the examination anchor, so it covers it.
    paper = node("Paper", rect((0.5, 0.5), (0, -40), (470, 610)), [
        image([0.8, 0.75, 0.62, 1], raycast=False),
        # Rustles as it comes up: a source plays its clip each time its object is switched on.
        {"type": "AudioSource", "fields": {"clip": "Paper", "playOnAwake": True, "spatialBlend": 0, "volume": 0.7}}], [
        node("Text", rect((0.5, 0.5), (0, 0), (410, 540)), [text("", 25, INK, "UpperLeft")]),
    ], active=False)
    # Under the HUD: the fades, the lives screen and the pause panel cover a note that is being read.
    ui = canvas("Notes", [paper], order=-1)
    return [ui, {"name": "NoteItems", "children": [note(n, NOTE_ID + i, *rest) for i, (n, *rest) in enumerate(NOTES)]}]


# --- the flashlight ------------------------------------------------------------------------------------------

def flashlight():
    # Tipped a little down, as a torch is carried, so the floor ahead is lit too.
    beam = {"name": "Beam", "rotation": [4, 0, 0], "components": [{"type": "Light", "enabled": False, "fields": {
        "type": "Spot", "color": [1.0, 0.93, 0.8], "intensity": 2.1, "range": 12, "spotAngle": 60}}]}
    return {"name": "Flashlight", "position": [0.14, -0.12, 0.05], "components": [
        {"type": "AudioSource", "fields": {"spatialBlend": 0, "volume": 0.6}},
        {"type": "LightF", "fields": {"SoundOn": "SwitchClick", "chargLevel": 100, "power": POWER,
                                      "myText": {"ref": CHARGE_TEXT}}},
        {"type": "FlashlightDimmer", "fields": {"flashlight": {"ref": FLASHLIGHT},
                                                "beam": {"ref": FLASHLIGHT + "/Beam"}}},
    ], "children": [beam]}


def charge_display():
    """Under the flashlight button: the charge in percent and a bar that empties with it."""
    return [
        node("Charge", rect((0.5, 0), (0, -4), (96, 22), pivot=(0.5, 1)),
             [text("100 %", 18, [0.86, 0.84, 0.78, 0.9], "MiddleCenter")]),
        node("Gauge", rect((0.5, 0), (0, -29), (60, 7), pivot=(0.5, 1)), [
            image([0.05, 0.05, 0.05, 0.7], raycast=False),
            {"type": "FlashlightGauge", "fields": {"flashlight": {"ref": FLASHLIGHT},
                                                   "bar": {"ref": BUTTON + "/Gauge/Fill"},
                                                   "icon": {"ref": BUTTON + "/Icon"},
                                                   "button": {"ref": BUTTON},
                                                   "readout": [{"ref": BUTTON + p} for p in
                                                               ("/Charge", "/Gauge", "/Gauge/Fill")]}}], [
            node("Fill", stretch(), [image([0.85, 0.82, 0.62, 0.9], raycast=False, fillMethod="Horizontal")]),
        ]),
    ]


def batteries():
    def battery(name, pos):
        path = "Batteries/" + name
        # Taken by walking up to it (the trigger, on the ray-ignoring layer) or by pointing at it and pressing
        # interact (the grip, a small solid box the interaction ray can hit, lying along the cell).
        return {"name": name, "position": pos, "rotation": [0, 0, 90], "layer": 2, "components": [
            {"type": "SphereCollider", "fields": {"isTrigger": True, "radius": 0.9}},
            {"type": "FlashlightBattery", "fields": {"flashlight": {"ref": FLASHLIGHT},
                                                     "charge": BATTERY_CHARGE, "pickupSound": "Pickup"}},
        ], "children": [
            {"name": "Grip", "tag": INTERACT_TAG, "components": [
                {"type": "BoxCollider", "fields": {"size": [0.1, 0.16, 0.1]}},
                {"type": "InteractCallEvent", "fields": {"interactEvent": [
                    {"object": path, "component": "FlashlightBattery", "operation": "PickUp"}]}},
            ]},
            {"name": "Cell", "scale": [0.035, 0.1, 0.035], "components": [{"type": "MeshRenderer", "fields": {
                "mesh": "Cylinder", "color": [0.75, 0.55, 0.1], "texture": "metal", "emission": 0.15}}]},
            {"name": "Tip", "position": [0, 0.055, 0], "scale": [0.015, 0.012, 0.015], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": "Cylinder", "color": [0.8, 0.8, 0.8]}}]},
        ]}
    return {"name": "Batteries", "children": [
        battery("StudyBattery", [13.9, 0.785, 0.9]),
        battery("BoxRoomBattery", [15.1, SLAB_TOP + 1.035, 0.9]),
    ]}


def level_objects():
    return [*ambience_objects(), *notes_objects(), batteries()]


def attached(path):
    """Objects this module hangs under objects that scenes.py builds, by their scene path."""
    if path == "Player/Head/Camera":
        return [flashlight()]
    if path == "HUD/GameControllPanel/OffOn":
        return charge_display()
    return []
