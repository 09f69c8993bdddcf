#!/usr/bin/env python3
"""Writes the game's scene files: the start scene, the main menu, the loading scene, the first level, the
rigid-body walker's scene and the animation preview.

Run it from the repository root after changing the house or the layout of a screen:

    python3 tools/levelgen/scenes.py

It writes assets/templates/house.json and assets/scenes/{Start,MainMenu,LoadScene,Scene,Walker,Zombie,Preview}.json.
"""
import importlib
import json
import os

from house import house, SLAB_TOP
import items
from ui import (BLACK, BLOOD, BONE, BUTTON, CLEAR, DIM, PANEL, WHITE, alpha_clip, button, call, canvas, image,
                node, rect, slider, stretch, text)

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "assets")

# The player's capsule: origin at its centre, so the body stands 0.9 m above the floor.
PLAYER_HEIGHT = 1.8
PLAYER_LAYER = 9
PLAYER_SPAWN = [3.6, SLAB_TOP + PLAYER_HEIGHT / 2 + 0.02, 1.5]   # bedroom 1, upstairs; its door is to the east
ENEMY_SPAWN = [13.0, 0.0, 10.35]                                   # the kitchen, behind the table
# Entry 0 is never picked by the footstep player, so it repeats one of the others.
FOOTSTEPS = ["Footstep1"] + [f"Footstep{i}" for i in range(1, 5)]


def extras(module):
    """Objects that a subsystem's own generator module (tools/levelgen/MODULE.py) adds to the level, if present."""
    try:
        m = importlib.import_module(module)
    except ModuleNotFoundError:
        return []
    return m.level_objects()


def extra_templates(module):
    """Templates that a subsystem's generator module offers through templates() (name -> template), if any."""
    try:
        m = importlib.import_module(module)
    except ModuleNotFoundError:
        return {}
    return m.templates() if hasattr(m, "templates") else {}


# Subsystem modules that may hang objects under the objects built here, through their attached(path).
ATTACHING = ("hiding", "items", "doors", "ambience", "health")


def player_extras(module):
    """Components that a subsystem's module puts on the player's own object through player_components(), if any."""
    try:
        m = importlib.import_module(module)
    except ModuleNotFoundError:
        return []
    return m.player_components() if hasattr(m, "player_components") else []


def attached(path):
    """Objects that subsystem modules attach under the object at this scene path (the camera, a HUD button)."""
    found = []
    for module in ATTACHING:
        try:
            m = importlib.import_module(module)
        except ModuleNotFoundError:
            continue
        if hasattr(m, "attached"):
            found.extend(m.attached(path))
    return found


def saved(objects):
    """The level's objects with their save identities (tools/levelgen/save.py), if that module is present."""
    try:
        m = importlib.import_module("save")
    except ModuleNotFoundError:
        return objects
    return m.decorate(objects)


def write(kind, name, data):
    path = os.path.join(ROOT, kind, name + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        json.dump(data, f, indent=1)
        f.write("\n")


def gc(op, arg=None):
    return call("GameControll", "GameControll", op, arg)


def label(name, value, anchor, pos, size, font=24, color=BONE, align="MiddleCenter"):
    return node(name, rect(anchor, pos, size), [text(value, font, color, align)])


def title(value, pos=(0, -110), font=64):
    return label("Title", value, (0.5, 1), pos, (900, 90), font)


def screen_button(name, label_text, pos, on_click, width=360, interactable=True, label_name="Label"):
    return button(name, label_text, rect((0.5, 0.5), pos, (width, 58)), on_click, 26, interactable,
                  label_name=label_name)


def scene_link_button(name, label_text, pos, path, scene, width=360):
    """A screen button that carries its own SceneLink and opens that scene when clicked (path: its own object)."""
    b = screen_button(name, label_text, pos, [call(path, "SceneLink", "Open")], width)
    b["components"].append({"type": "SceneLink", "fields": {"sceneName": scene}})
    return b


def settings_rows(prefix, y0, volume_value=1.0, sens_value=0.2):
    """Volume and sensitivity, each a caption and a slider."""
    return [
        label(prefix + "VolumeLabel", "Volume", (0.5, 0.5), (-250, y0), (200, 40), 24, DIM, "MiddleRight"),
        slider("VolumeSlider", rect((0.5, 0.5), (60, y0), (380, 26)), 0.0, 1.0, volume_value),
        label(prefix + "SensLabel", "Look sensitivity", (0.5, 0.5), (-250, y0 - 60), (200, 40), 24, DIM,
              "MiddleRight"),
        slider("SensitivitySlider", rect((0.5, 0.5), (60, y0 - 60), (380, 26)), 0.05, 1.0, sens_value),
    ]


# --- the stalker ----------------------------------------------------------------------------------------------

# Waypoints stand on the floors (the agent's root is at its feet); entry 0 is never picked by the patrol.
# None lies behind a door that starts locked (the box room is padlocked): the agent would walk through it.
# Each stands on open floor: a point under furniture is never reached, and the patrol would wait there for ever.
WAYPOINTS = [
    ("Kitchen", [13.0, 0.0, 10.35]),
    ("Dining", [5.0, 0.0, 10.8]), ("Living", [3.5, 0.0, 2.2]), ("Hall", [8.2, 0.0, 4.6]),
    ("Study", [12.5, 0.0, 2.4]), ("Bath", [12.2, 0.0, 5.0]), ("Larder", [12.0, 0.0, 10.6]),
    ("Gallery", [8.4, SLAB_TOP, 10.0]), ("Bedroom2", [3.2, SLAB_TOP, 9.0]), ("Nursery", [13.2, SLAB_TOP, 9.6]),
    ("EnSuite", [12.4, SLAB_TOP, 5.4]), ("Walkway", [6.5, SLAB_TOP, 4.6]), ("Bedroom1", [2.8, SLAB_TOP, 4.2]),
]


def humanoid_parts():
    """The rig and the animator of the humanoid template, without its demo walker."""
    with open(os.path.join(ROOT, "templates", "humanoid.json")) as f:
        t = json.load(f)
    rig = next(c for c in t["components"] if c["type"] == "HumanoidRig")
    animator = next(c for c in t["components"] if c["type"] == "Animator")
    return rig, animator


def stalker():
    rig, animator = humanoid_parts()
    footsteps = ["Footstep3", "Footstep1", "Footstep2", "Footstep3", "Footstep4"]
    sound = lambda name, clip="", loop=False, volume=1.0: {"name": name, "components": [
        {"type": "AudioSource", "fields": {"clip": clip, "loop": loop, "volume": volume, "minDistance": 1.5,
                                           "maxDistance": 22}}]} if clip else {"name": name, "components": [
        {"type": "AudioSource", "fields": {"volume": volume, "minDistance": 1.5, "maxDistance": 22}}]}
    kill_light = {"name": "KillLight", "active": False, "position": [0, 1.1, 1.0], "rotation": [-25, 180, 0],
                  "components": [{"type": "Light", "fields": {"type": "Spot", "color": [1.0, 0.35, 0.3],
                                                              "intensity": 3.0, "range": 5.0, "spotAngle": 70}}]}
    return {"name": "Stalker", "tag": "Enemy", "position": ENEMY_SPAWN, "rotation": [0, 180, 0], "components": [
        # The first audio source is its own: breath and growls while it walks.
        {"type": "AudioSource", "fields": {"clip": "Growl", "volume": 0.8, "minDistance": 1.5, "maxDistance": 18}},
        rig, animator,
        {"type": "NavMeshAgent", "fields": {"speed": 1.4, "angularSpeed": 240, "acceleration": 6,
                                            "stoppingDistance": 0.5}},
        {"type": "AI", "fields": {
            "player": {"ref": "Player"}, "head": {"ref": "Stalker/Eyes"},
            "seeDistance": 14, "enemyFOV": [0, 65], "closeDistance": 6, "lostTime": 4, "patrolTime": 5,
            "walkSpeed": 1.4,
            "footSteps": footsteps, "hitSound": "Impact", "voiceMonst": "Growl",
            "voiceM": {"ref": "Stalker/Voice"}, "FootStep": {"ref": "Stalker/Steps"},
            "musicMonst": "ChaseMusic", "attackMonst": "AttackCry", "musicM": {"ref": "Stalker/Music"},
            "wayPoints": [{"ref": "StalkerPath/" + n} for n, _ in WAYPOINTS], "wayPointWaitTime": 4,
            "playerLookSpeed": 240, "catchDistance": 1.4, "DistanceStop": 0.9, "DistanceStart": 9,
            "SpotLight": {"ref": "Stalker/KillLight"}, "UnclockArea": {"ref": "HUD/UnlockArea"},
        }},
        {"type": "IKControl", "fields": {"animator": {"ref": "Stalker"}, "lookObj": {"ref": "Player/Head"}}},
        # A body for trigger volumes only (door sides open for it): a trigger, so it neither blocks nor is seen.
        {"type": "CapsuleCollider", "fields": {"isTrigger": True, "radius": 0.3, "height": 2.0,
                                               "center": [0, 1.0, 0]}},
        {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False}},
    ], "children": [
        {"name": "Eyes", "position": [0, 1.9, 0.08]},
        sound("Voice", volume=1.0), sound("Steps", volume=0.9), sound("Music", volume=0.0),
        kill_light,
    ]}


def stalker_path():
    return {"name": "StalkerPath", "children": [{"name": n, "position": p} for n, p in WAYPOINTS]}


def noisy_prop(name, mesh, position, scale, color, mass, collider):
    return {"name": name, "position": position, "scale": scale, "components": [
        {"type": "MeshRenderer", "fields": {"mesh": mesh, "color": color}},
        collider,
        {"type": "Rigidbody", "fields": {"mass": mass}},
        {"type": "CollideEvent", "fields": {"collideSound": "Impact", "CallEnemy": True}},
        {"type": "EnemyCall", "fields": {}},
    ]}


def props():
    porcelain = [0.78, 0.76, 0.7]
    # A tall vase at the edge of the dining-room shelf (1.45 m up), and plates stacked on the kitchen counter.
    vase = noisy_prop("Vase", "Cylinder", [0.38, 1.45 + 0.17, 10.8], [0.16, 0.34, 0.16], [0.35, 0.42, 0.5], 0.9,
                      {"type": "BoxCollider", "fields": {}})
    plates = [noisy_prop(f"Plate{i + 1}", "Cylinder", [15.45, 0.9 + 0.012 + i * 0.026, 7.2], [0.26, 0.024, 0.26],
                         porcelain, 0.35, {"type": "BoxCollider", "fields": {}}) for i in range(5)]
    return {"name": "Props", "children": [vase, *plates]}


# --- the level ---------------------------------------------------------------------------------------------------

def head_clips():
    bob = {"name": "CameraWalk", "length": 0.5, "wrapMode": "Loop", "curves": [
        {"path": "Head/Camera", "property": "localPosition.y", "interpolation": "Smooth",
         "keys": [{"time": 0, "value": 0}, {"time": 0.125, "value": -0.035}, {"time": 0.25, "value": 0},
                  {"time": 0.375, "value": -0.035}, {"time": 0.5, "value": 0}]},
        {"path": "Head/Camera", "property": "localPosition.x", "interpolation": "Smooth",
         "keys": [{"time": 0, "value": 0}, {"time": 0.125, "value": 0.018}, {"time": 0.25, "value": 0},
                  {"time": 0.375, "value": -0.018}, {"time": 0.5, "value": 0}]}],
        "events": [{"time": 0.125, "function": "FootStepPlay"}, {"time": 0.375, "function": "FootStepPlay"}]}
    idle = {"name": "CameraIdle", "length": 4.0, "wrapMode": "Loop", "curves": [
        {"path": "Head/Camera", "property": "localPosition", "interpolation": "Smooth",
         "keys": [{"time": 0, "vector": [0, 0, 0]}, {"time": 2.0, "vector": [0, 0.01, 0]},
                  {"time": 4.0, "vector": [0, 0, 0]}]}]}
    hit = {"name": "CameraHit", "length": 0.6, "wrapMode": "Once", "curves": [
        {"path": "Head/Camera", "property": "localPosition", "interpolation": "Smooth",
         "keys": [{"time": 0, "vector": [0, 0, 0]}, {"time": 0.15, "vector": [0.05, -0.12, -0.1]},
                  {"time": 0.6, "vector": [0, -0.3, 0]}]}]}
    return [idle, bob, hit]


def player():
    camera = {"name": "Camera", "components": [
        {"type": "Camera", "fields": {"fieldOfView": 60, "nearClip": 0.05, "farClip": 60,
                                      "background": [0.005, 0.005, 0.008], "ambientLight": [0.03, 0.03, 0.04],
                                      "fogDensity": 0.09, "focusDistance": 0.8}},
        {"type": "FirstPersonLook", "fields": {"character": {"ref": "Player"}, "sensitivity": 0.2,
                                               "smoothing": 1.0,
                                               "fixedTouchField": {"ref": "HUD/GameControllPanel/LookField"}}},
        {"type": "AudioListener", "fields": {}},
        # The hand on the world: a 2 m ray along the view; targets bear the tag "Interact". It passes through the
        # ray-ignoring layer, what the hand holds (layer 8), which sits right in front of the eyes, and the body.
        {"type": "Interact", "fields": {"textKey": {"ref": "Messages/KeyHint"},
                                        "textLatch": {"ref": "Messages/LatchHint"},
                                        "rayDistance": 2.0,
                                        "interactLayers": ~((1 << 2) | (1 << 8) | (1 << PLAYER_LAYER)),
                                        "interactTag": "Interact",
                                        "inventory": {"ref": "Player"},
                                        "interactButton": {"ref": "HUD/GameControllPanel/Interact"}}},
    ]}
    camera_children = attached("Player/Head/Camera")
    if camera_children:
        camera["children"] = camera_children
    head = {"name": "Head", "position": [0, 0.7, 0], "children": [camera]}
    # The body has a layer of its own (9) so the interaction ray can pass through it: crouched, the eyes sit just
    # above the capsule's top and a look at the floor would meet the player's own body.
    return {"name": "Player", "tag": "Player", "layer": PLAYER_LAYER, "position": PLAYER_SPAWN, "rotation": [0, 90, 0], "components": [
        {"type": "CharacterController", "fields": {"radius": 0.32, "height": PLAYER_HEIGHT, "stepOffset": 0.3,
                                                   "slopeLimit": 50}},
        {"type": "Animation", "fields": {"clip": "CameraIdle", "playAutomatically": True, "clips": head_clips()}},
        {"type": "AudioSource", "fields": {"spatialBlend": 0, "volume": 0.5}},
        {"type": "Inventory", "fields": items.inventory_fields("Player/Head/Camera", "HUD/GameControllPanel")},
        {"type": "PlayerController", "fields": {
            "gameControll": {"ref": "GameControll"},
            "walkSpeed": 2.2, "crouchSpeed": 1.1,
            "cameraTransform": {"ref": "Player/Head"},
            "camer": {"ref": "Player/Head/Camera"},
            "cameraAnimation": {"ref": "Player"},
            "cameraIdleAnimName": "CameraIdle", "cameraMoveAnimName": "CameraWalk",
            "normalHeight": PLAYER_HEIGHT, "crouchHeight": 1.0,
            "cameraNormalOffset": 0.7, "cameraCrouchOffset": 0.15,
            "legsFixTime": 4.0,
            "imageStand": {"ref": "HUD/GameControllPanel/Crouch/Stand"},
            "imageCrouch": {"ref": "HUD/GameControllPanel/Crouch/Crouched"},
            "imageExitHidePlace": {"ref": "HUD/GameControllPanel/Unhide"},
            "footSteps": FOOTSTEPS,
            "legBreakSound": "LegBreak",
            "floatingJoystick": {"ref": "HUD/GameControllPanel/Stick"},
        }},
        *player_extras("health"),
    ], "children": [head]}


def touch_button(name, sprite, button_name, pos, size=96, children=(), active=True, icon=True):
    kids = list(children) if children else ([node("Icon", rect((0.5, 0.5), (0, 0), (size * 0.6, size * 0.6)),
                                                  [image(WHITE, sprite, raycast=False)])] if icon else [])
    kids += attached("HUD/GameControllPanel/" + name)
    return node(name, rect((1, 0), pos, (size, size), pivot=(0.5, 0.5)),
                [image([0.1, 0.09, 0.09, 0.55], "circle"),
                 {"type": "TouchButton", "fields": {"buttonName": button_name}}], kids, active)


def control_overlay():
    icon = lambda n, sprite, on=True: node(n, rect((0.5, 0.5), (0, 0), (60, 60)),
                                           [image(WHITE, sprite, raycast=False)], active=on)
    return node("GameControllPanel", stretch(), [], [
        # The look field: the right part of the screen, under the buttons.
        node("LookField", rect((0.35, 0), (0, 0), (0, 0), pivot=(0.5, 0.5), anchor_max=(1, 1)),
             [image(CLEAR), {"type": "FixedTouchField", "fields": {}}]),
        # The floating stick: a press anywhere in the lower left moves the ring there.
        node("Stick", rect((0, 0), (0, 0), (460, 420), pivot=(0, 0)),
             [image(CLEAR), {"type": "FloatingJoystick", "fields": {
                 "background": {"ref": "HUD/GameControllPanel/Stick/Ring"},
                 "handle": {"ref": "HUD/GameControllPanel/Stick/Ring/Knob"}}}],
             [node("Ring", rect((0, 0), (190, 180), (190, 190)), [image([1, 1, 1, 0.35], "ring", raycast=False)],
                   [node("Knob", rect((0.5, 0.5), (0, 0), (84, 84)),
                         [image([1, 1, 1, 0.55], "circle", raycast=False)])])]),
        # The interact button shows only while something can be acted on: one image, so hiding it hides all of it.
        node("Interact", rect((1, 0), (-110, 250), (110, 110), pivot=(0.5, 0.5)),
             [image([1, 1, 1, 0.85], "hand"), {"type": "TouchButton", "fields": {"buttonName": "Interact"}}]),
        touch_button("Crouch", "", "Crouch", (-250, 120), 96,
                     children=[icon("Stand", "stand"), icon("Crouched", "crouch")]),
        # Drop and put-back are one image each: the inventory shows and hides them.
        node("Drop", rect((1, 0), (-110, 110), (86, 86), pivot=(0.5, 0.5)),
             [image([1, 1, 1, 0.8], "drop"), {"type": "TouchButton", "fields": {"buttonName": "Drop"}}]),
        node("PutBack", rect((0.5, 0), (0, 90), (96, 96), pivot=(0.5, 0.5)),
             [image([1, 1, 1, 0.85], "hand"), {"type": "TouchButton", "fields": {"buttonName": "Drop1"}}]),
        touch_button("OffOn", "flashlight", "OffOn", (-250, 260), 80),
        # The player controller switches these images on and off (not their objects): the crouch button's two
        # icons, and the leave-hiding button, which is one image so that hiding it hides all of it.
        node("Unhide", rect((1, 0), (-380, 120), (96, 96), pivot=(0.5, 0.5)),
             [image([1, 1, 1, 0.85], "eye"), {"type": "TouchButton", "fields": {"buttonName": "Unhide"}}]),
        node("Pause", rect((1, 1), (-60, -60), (72, 72), pivot=(0.5, 0.5)),
             [image([0.1, 0.09, 0.09, 0.55], "circle"), {"type": "TouchButton", "fields": {"buttonName": "Pause"}}],
             [node("Icon", rect((0.5, 0.5), (0, 0), (40, 40)), [image(WHITE, "pause", raycast=False)])]),
        *attached("HUD/GameControllPanel"),
    ])


def overlays():
    fade = node("Fade", stretch(), [image(BLACK, raycast=False), {"type": "Animation", "fields": {
        "clips": [alpha_clip("Fade", "", 1, 0, 2.0), alpha_clip("FadeIn", "", 0, 1, 1.2),
                  alpha_clip("FadeOut", "", 1, 0, 1.2)]}}])
    pulse = {"name": "BloodPulse", "length": 1.6, "wrapMode": "Loop", "curves": [
        {"path": "", "property": "Image.color.a", "interpolation": "Smooth",
         "keys": [{"time": 0, "value": 0.35}, {"time": 0.8, "value": 0.75}, {"time": 1.6, "value": 0.35}]}]}
    # A hazard's sting: a sharp red flash that is gone within a second.
    hurt = {"name": "BloodHurt", "length": 0.9, "wrapMode": "Once", "curves": [
        {"path": "", "property": "Image.color.a", "interpolation": "Smooth",
         "keys": [{"time": 0, "value": 0.2}, {"time": 0.08, "value": 0.8}, {"time": 0.9, "value": 0}]}]}
    blood = node("Blood", stretch(), [image([0.6, 0.02, 0.02, 0], "vignette", raycast=False),
                                      {"type": "Animation", "fields": {"clips": [
                                          pulse, alpha_clip("BloodFade", "", 0.6, 0, 1.5), hurt]}}])
    lives_clip = {"name": "LifesCount", "length": 3.0, "wrapMode": "Once", "curves": [
        {"path": "Count", "property": "localScale", "interpolation": "Smooth",
         "keys": [{"time": 0, "vector": [0.6, 0.6, 1]}, {"time": 0.5, "vector": [1.1, 1.1, 1]},
                  {"time": 0.8, "vector": [1, 1, 1]}, {"time": 3.0, "vector": [1, 1, 1]}]},
        {"path": "Heart", "property": "Image.color.a", "interpolation": "Smooth",
         "keys": [{"time": 0, "value": 0}, {"time": 0.6, "value": 1}, {"time": 2.4, "value": 1},
                  {"time": 3.0, "value": 0.2}]}]}
    lives = node("Lives", stretch(), [image(BLACK, raycast=True), {"type": "Animation", "fields": {
        "clips": [lives_clip]}}], [
        # The first child holds the count.
        label("Count", "3", (0.5, 0.5), (40, 0), (200, 120), 96),
        node("Heart", rect((0.5, 0.5), (-70, 0), (90, 90)), [image(BLOOD, "heart", raycast=False)]),
        label("Caption", "lives left", (0.5, 0.5), (0, -90), (400, 40), 26, DIM),
    ], active=False)
    return fade, blood, lives


def panel(name, children):
    return node(name, stretch(), [image(PANEL)], children, active=False)


def pause_panel():
    return panel("PausePanel", [
        title("Paused", (0, -70)),
        screen_button("Resume", "Resume", (0, 170), [gc("PauseGame")]),
        screen_button("Restart", "Restart", (0, 100), [gc("Restart")]),
        screen_button("SaveAndLeave", "Save and leave", (0, 30), [call("GameControll", "SaveGameManager", "Save")]),
        screen_button("Leave", "Leave without saving", (0, -40), [gc("MainMenuExit", 0)]),
        *settings_rows("Pause", -130),
        screen_button("Apply", "Apply", (0, -270), [gc("ConfigureApply")], 220),
    ])


def level_scene():
    fade, blood, lives = overlays()
    hud = canvas("HUD", [
        control_overlay(), node("UnlockArea", stretch(), active=False), blood, fade, lives, pause_panel(),
        panel("GameOverPanel", [
            title("It found you.", (0, -200)),
            label("Sub", "No lives are left.", (0.5, 1), (0, -280), (800, 40), 28, DIM),
            screen_button("Restart", "Try again", (0, -20), [gc("Restart")]),
            screen_button("Menu", "Main menu", (0, -90), [gc("MainMenuExit", 0)]),
        ]),
        panel("GameWinPanel", [
            title("You got out.", (0, -200)),
            label("Sub", "The night air is cold and quiet.", (0.5, 1), (0, -280), (800, 40), 28, DIM),
            screen_button("Again", "Play again", (0, -20), [gc("Restart")]),
            screen_button("Menu", "Main menu", (0, -90), [gc("MainMenuExit", 0)]),
        ]),
    ])
    ui_path = "HUD/"
    controller = {"name": "GameControll", "components": [{"type": "GameControll", "fields": {
        "levelSceneName": "Scene", "lifeCount": 3,
        "player": {"ref": "Player"},
        "inventory": {"ref": "Player"},
        "playerSpawnPoint": {"ref": "PlayerSpawn"},
        "enemy": {"ref": "Stalker"},
        "enemySpawnPoint": {"ref": "EnemySpawn"},
        "hideCursor": True,
        "fadeScreen": {"ref": ui_path + "Fade"},
        "bloodScreen": {"ref": ui_path + "Blood"},
        "lifesCountScreen": {"ref": ui_path + "Lives"},
        "bloodPulsingAnimName": "BloodPulse", "bloodFadeAnimName": "BloodFade",
        "fadeOutAnimName": "FadeOut", "fadeInAnimName": "FadeIn",
        "gameControllPanel": {"ref": ui_path + "GameControllPanel"},
        "pausePanel": {"ref": ui_path + "PausePanel"},
        "gameOverPanel": {"ref": ui_path + "GameOverPanel"},
        "gameWinPanel": {"ref": ui_path + "GameWinPanel"},
        "volumeSlider": {"ref": ui_path + "PausePanel/VolumeSlider"},
        "sensitivitySlider": {"ref": ui_path + "PausePanel/SensitivitySlider"},
        "FPLook": {"ref": "Player/Head/Camera"},
    }}, {"type": "SaveGameManager", "fields": {}}]}
    exit_trigger = {"name": "LevelExit", "position": [8.0, 1.1, -0.8], "layer": 2, "components": [
        {"type": "BoxCollider", "fields": {"isTrigger": True, "size": [1.6, 2.2, 1.0]}},
        {"type": "LevelExit", "fields": {"gameControll": {"ref": "GameControll"}}}]}
    # A dim porch light outside the front door: the way out glows faintly from the hall.
    porch = {"name": "PorchLight", "position": [8.0, 2.6, -1.2], "components": [
        {"type": "Light", "fields": {"type": "Point", "color": [0.55, 0.65, 0.9], "intensity": 0.9, "range": 6}}]}
    ground = {"name": "Garden", "position": [8, -0.15, -6], "scale": [30, 0.1, 12], "components": [
        {"type": "MeshRenderer", "fields": {"mesh": "Box", "color": [0.12, 0.16, 0.1], "texture": "concrete",
                                            "isStatic": True}},
        {"type": "BoxCollider", "fields": {}}]}
    return {"objects": saved([
        {"template": "house", "name": "House"},
        ground, porch,
        {"name": "PlayerSpawn", "position": PLAYER_SPAWN, "rotation": [0, 90, 0]},
        {"name": "EnemySpawn", "position": ENEMY_SPAWN, "rotation": [0, 180, 0]},
        player(), controller, exit_trigger, hud,
        stalker(), stalker_path(), props(),
        *extras("hiding"), *extras("items"), *extras("doors"), *extras("ambience"), *extras("diagnostics"),
        *extras("events"),
        *extras("health"),
        *extras("puzzle"),
    ])}


# --- the menu, the loading and the start scenes -----------------------------------------------------------------

def menu_camera(position, rotation):
    return {"name": "MenuCamera", "position": position, "rotation": rotation, "components": [
        {"type": "Camera", "fields": {"fieldOfView": 55, "background": [0.004, 0.004, 0.007],
                                      "ambientLight": [0.025, 0.025, 0.035], "fogDensity": 0.12,
                                      "focusDistance": 3.0}},
        {"type": "AudioListener", "fields": {}},
        {"type": "Animation", "fields": {"clip": "Drift", "playAutomatically": True, "useUnscaledTime": True,
                                         "clips": [{"name": "Drift", "length": 24, "wrapMode": "PingPong",
                                                    "curves": [{"path": "", "property": "localEulerAngles.y",
                                                                "interpolation": "Smooth",
                                                                "keys": [{"time": 0, "value": rotation[1] - 8},
                                                                         {"time": 24, "value": rotation[1] + 8}]}]}]}},
    ]}


def main_menu_scene():
    mm = lambda op, arg=None: call("MainMenu", "MainMenu", op, arg)
    settings_on = [call("Menu/Settings", "GameObject", "SetActive", True),
                   call("Menu/Main", "GameObject", "SetActive", False)]
    settings_off = [call("Menu/Settings", "GameObject", "SetActive", False),
                    call("Menu/Main", "GameObject", "SetActive", True)]
    extras_on = [call("Menu/Extras", "GameObject", "SetActive", True),
                 call("Menu/Main", "GameObject", "SetActive", False)]
    extras_off = [call("Menu/Extras", "GameObject", "SetActive", False),
                  call("Menu/Main", "GameObject", "SetActive", True)]
    main = node("Main", stretch(), [], [
        label("Title", "HUSHWOOD", (0.5, 1), (0, -150), (900, 110), 96),
        label("Tagline", "Find the way out. Do not let it hear you.", (0.5, 1), (0, -230), (900, 40), 26, DIM),
        screen_button("NewGame", "New game", (0, 40), [mm("StartGame", 0)]),
        screen_button("Continue", "Continue", (0, -30), [mm("StartGame", 1)], interactable=False),
        screen_button("Settings", "Settings", (0, -100), settings_on),
        screen_button("Quit", "Quit", (0, -170), [mm("QuitGame")]),
        screen_button("Extras", "Extras", (0, -240), extras_on),
    ])
    settings = node("Settings", stretch(), [image(PANEL)], [
        title("Settings"),
        *settings_rows("Menu", 60, 1.0, 0.2),
        screen_button("Configure", "Apply", (-120, -120), [mm("Configure")], 220),
        screen_button("Back", "Back", (120, -120), settings_off, 220),
    ], active=False)
    walker = screen_button("Walker", "Rigid-body walker", (0, 150), [call("Menu/Extras/Walker", "SceneLink", "Open")])
    walker["components"].append({"type": "SceneLink", "fields": {"sceneName": "Walker"}})
    links = lambda op: [call("Links", "OchenitiIgry", op)]
    extras = node("Extras", stretch(), [image(PANEL)], [
        title("Extras", (0, -80)),
        walker,
        scene_link_button("Zombie", "Zombie house", (0, 86), "Menu/Extras/Zombie", "Zombie"),
        scene_link_button("Preview", "Animation preview", (0, 22), "Menu/Extras/Preview", "Preview"),
        scene_link_button("Demo", "Renderer demo", (0, -42), "Menu/Extras/Demo", "Demo"),
        screen_button("Store", "Store page", (0, -106), links("PlMark")),
        screen_button("Video", "Video channel", (0, -170), links("You")),
        screen_button("Social", "Social page", (0, -234), links("Insta")),
        screen_button("Back", "Back", (0, -310), extras_off, 220),
    ], active=False)
    menu = canvas("Menu", [main, settings, extras])
    controller = {"name": "MainMenu", "components": [{"type": "MainMenu", "fields": {
        "levelScene": "LoadScene",
        "continueButton": {"ref": "Menu/Main/Continue"},
        "contButton": {"ref": "Menu/Main/Continue/Label"},
        "volumeSlider": {"ref": "Menu/Settings/VolumeSlider"},
        "sensitivitySlider": {"ref": "Menu/Settings/SensitivitySlider"},
    }}, {"type": "AudioSource", "fields": {"clip": "AmbienceWind", "loop": True, "playOnAwake": True,
                                          "spatialBlend": 0, "volume": 0.6}}]}
    return {"objects": [
        {"template": "house", "name": "House"},
        menu_camera([2.0, 1.55, 10.8], [6, 140, 0]),
        controller, {"name": "Links", "components": [{"type": "OchenitiIgry", "fields": {}}]}, menu,
    ]}


PREVIEW_CLIPS = [
    # name, pose, seconds per cycle
    ("Teat_01", "Idle", 4.0), ("Basic_Run_01", "Run", 0.7), ("Basic_Run_02", "Run", 0.58),
    ("Basic_Run_03", "Run", 0.85), ("Basic_Walk_01", "Walk", 1.1), ("Basic_Walk_02", "Walk", 1.35),
    ("Etc_Walk_Zombi_01", "Walk", 2.0),
]


def preview_figure(name, x, rig_fields):
    rig, _ = humanoid_parts()
    rig = {"type": "HumanoidRig", "fields": {**rig["fields"], **rig_fields}}
    animator = {"type": "Animator", "fields": {
        "defaultState": PREVIEW_CLIPS[0][0], "footStepFunction": "",
        "states": [{"name": n, "pose": pose, "length": length} for n, pose, length in PREVIEW_CLIPS]}}
    return {"name": name, "position": [x, 0, 0], "rotation": [0, 180, 0], "components": [rig, animator]}


def preview_scene():
    """The animation preview: three figures under "PlayerGroup" that play the same clip, stepped by two arrows."""
    group = {"name": "PlayerGroup", "position": [0, 0, 0], "children": [
        preview_figure("Stalker", -1.6, {}),
        preview_figure("Walker", 0.0, {"height": 1.8, "build": 1.0, "armLength": 1.0, "bodyColor": [0.2, 0.22, 0.26],
                                       "limbColor": [0.16, 0.17, 0.2], "headColor": [0.62, 0.5, 0.42],
                                       "eyeGlow": 0.0}),
        preview_figure("Twin", 1.6, {"height": 2.3, "build": 0.65, "headColor": [0.24, 0.22, 0.22]}),
    ]}
    cam = {"name": "Camera", "position": [0, 1.35, -5.2], "rotation": [6, 0, 0], "components": [
        {"type": "Camera", "fields": {"fieldOfView": 50, "background": [0.03, 0.03, 0.035],
                                      "ambientLight": [0.4, 0.4, 0.44], "fogDensity": 0.0}},
        {"type": "AudioListener", "fields": {}}]}
    key = {"name": "KeyLight", "position": [-2.5, 3.5, -3.0], "components": [
        {"type": "Light", "fields": {"type": "Point", "color": [1.0, 0.92, 0.8], "intensity": 3.0, "range": 14}}]}
    rim = {"name": "RimLight", "position": [2.5, 3.0, 2.5], "components": [
        {"type": "Light", "fields": {"type": "Point", "color": [0.55, 0.65, 0.95], "intensity": 2.0, "range": 10}}]}
    floor = {"name": "Floor", "position": [0, -0.05, 0], "scale": [12, 0.1, 10], "components": [
        {"type": "MeshRenderer", "fields": {"mesh": "Box", "color": [0.2, 0.19, 0.18], "texture": "concrete",
                                            "isStatic": True}}]}
    ui = canvas("PreviewUI", [
        button("Back", "Back", rect((0, 0), (30, 30), (180, 54), pivot=(0, 0)),
               [call("PreviewUI/Back", "SceneLink", "Open")], 24),
    ])
    ui["children"][0]["components"].append({"type": "SceneLink", "fields": {"sceneName": "MainMenu"}})
    manager = {"name": "PlayManager", "components": [{"type": "PlayManager", "fields": {}}]}
    return {"objects": [cam, key, rim, floor, group, manager, ui]}


def loading_scene(start):
    bar = node("Bar", rect((0.5, 0), (0, 120), (720, 18)), [image([0.12, 0.1, 0.1, 1])], [
        node("Fill", stretch(), [image(BLOOD, fillMethod="Horizontal", fillAmount=0)])])
    ui = canvas("Loading", [
        node("Backdrop", stretch(), [image(BLACK)]),
        label("Title", "HUSHWOOD" if start else "Loading", (0.5, 0.5), (0, 40), (900, 110), 80 if start else 44),
        label("Hint", "Crouch to move quietly. It hears footsteps." if not start else "",
              (0.5, 0), (0, 170), (900, 40), 24, DIM),
        bar,
    ])
    loader = {"name": "SceneLoader", "components": [{"type": "SceneLoader", "fields": {
        "isStartScene": start, "mainMenuSceneName": "MainMenu",
        "loadingBar": {"ref": "Loading/Bar/Fill"}}}]}
    cam = {"name": "Camera", "components": [{"type": "Camera", "fields": {"background": [0, 0, 0]}}]}
    return {"objects": [cam, loader, ui]}


# --- the zombie house ----------------------------------------------------------------------------------------

# One waits in bedroom 1 facing the bed, so it sees the player at once; the other shuffles about the kitchen.
ZOMBIES = [("Zombie1", [3.4, SLAB_TOP, 4.6], 180), ("Zombie2", [13.0, 0.0, 10.35], 200)]


def zombie_animator():
    cond = lambda p, mode="If": {"parameter": p, "mode": mode}
    go = lambda a, b, *cs, **kw: {"from": a, "to": b, "duration": 0.2, "conditions": list(cs), **kw}
    return {"type": "Animator", "fields": {
        "defaultState": "Walk", "footStepFunction": "",
        "parameters": [{"name": "Idle", "type": "Bool"}, {"name": "Aware", "type": "Bool"},
                       {"name": "Attack", "type": "Bool"}, {"name": "HIT", "type": "Trigger"}],
        "states": [{"name": "Idle", "pose": "Idle"}, {"name": "Walk", "pose": "Walk", "length": 2.0},
                   {"name": "Run", "pose": "Run", "length": 0.9}, {"name": "Attack", "pose": "Attack", "length": 0.9},
                   {"name": "Hit", "pose": "Scream", "loop": False, "length": 0.4}],
        "transitions": [
            go("Any", "Hit", cond("HIT")),
            go("Hit", "Walk", hasExitTime=True, exitTime=1),
            go("Idle", "Run", cond("Aware")), go("Walk", "Run", cond("Aware")),
            go("Run", "Attack", cond("Attack")), go("Attack", "Run", cond("Attack", "IfNot")),
            go("Run", "Walk", cond("Aware", "IfNot")),
            go("Walk", "Idle", cond("Idle")), go("Idle", "Walk", cond("Idle", "IfNot")),
        ]}}


def zombie(name, position, yaw):
    rig, _ = humanoid_parts()
    rig = {"type": "HumanoidRig", "fields": {**rig["fields"], "height": 1.75, "build": 1.1,
                                             "bodyColor": [0.22, 0.24, 0.18], "limbColor": [0.2, 0.2, 0.16],
                                             "headColor": [0.42, 0.48, 0.36], "eyeGlow": 0.0}}
    return {"name": name, "tag": "Zombi", "position": position, "rotation": [0, yaw, 0], "components": [
        {"type": "AudioSource", "fields": {"volume": 0.9, "minDistance": 1.5, "maxDistance": 18}},
        rig, zombie_animator(), {"type": "ZombieRagdoll", "fields": {}},
        {"type": "NavMeshAgent", "fields": {"speed": 0.9, "angularSpeed": 200, "acceleration": 5,
                                            "stoppingDistance": 0.3}},
        # Its living body: a trigger, so it blocks no one and no line of sight, but weapons' triggers find it.
        {"type": "CapsuleCollider", "fields": {"isTrigger": True, "radius": 0.3, "height": 1.75,
                                               "center": [0, 0.88, 0]}},
        {"type": "AI1", "fields": {"agent": {"ref": name}, "fov": 120, "viewDistance": 8, "wanderRadius": 4,
                                   "wanderSpeed": 0.8, "chaseSpeed": 2.4, "HP": 100,
                                   "Attack": "Growl", "Death": "Impact"}},
    ]}


def zombie_scene():
    """The level's house and player, without the stalker, with two zombies and a button back to the menu."""
    scene = level_scene()
    objects = [o for o in scene["objects"] if o.get("name") not in ("Stalker", "StalkerPath")]
    for o in objects:
        if o.get("name") == "GameControll":
            fields = o["components"][0]["fields"]
            fields.pop("enemy", None)
            fields["levelSceneName"] = "Zombie"
        if o.get("name") == "HUD":
            # Under the frame-rate readout in the top left corner.
            back = button("Back", "Back to menu", rect((0, 1), (24, -96), (250, 54), pivot=(0, 1)),
                          [call("HUD/Back", "SceneLink", "Open")], 24)
            back["components"].append({"type": "SceneLink", "fields": {"sceneName": "MainMenu"}})
            o["children"].append(back)
    return {"objects": objects + [zombie(n, p, y) for n, p, y in ZOMBIES]}


# --- the rigid-body walker ----------------------------------------------------------------------------------------

WALKER_SPAWN = [8.2, 0.92, 3.6]   # the hall, looking north along it towards the stairs


def walker_player():
    camera = {"name": "Camera", "components": [
        {"type": "Camera", "fields": {"fieldOfView": 60, "nearClip": 0.05, "farClip": 60,
                                      "background": [0.005, 0.005, 0.008], "ambientLight": [0.03, 0.03, 0.04],
                                      "fogDensity": 0.09, "focusDistance": 0.8}},
        {"type": "AudioListener", "fields": {}},
        # A slow drift of the view; on the camera itself, so the walker (which follows the head) never takes it.
        {"type": "scr_camera", "fields": {"rotate_amount": 0.01}},
    ]}
    head = {"name": "Head", "position": [0, 0.7, 0], "components": [
        {"type": "PlayerLock", "fields": {"playerBody": {"ref": "Player"}, "sens": 15, "lockCursor": False,
                                          "fixedTouchField": {"ref": "HUD/LookField"}}},
    ], "children": [camera]}
    return {"name": "Player", "tag": "Player", "position": WALKER_SPAWN, "rotation": [0, 0, 0], "components": [
        {"type": "Rigidbody", "fields": {"mass": 1.0, "freezeRotation": True}},
        {"type": "CapsuleCollider", "fields": {"radius": 0.3, "height": PLAYER_HEIGHT}},
        {"type": "RigidbodyFirstPersonController", "fields": {"speed": 2.5, "jumpStrength": 1.5,
                                                              "playerCamera": {"ref": "Player/Head"}}},
        {"type": "FPSController", "fields": {"Joystick": {"ref": "HUD/Pad"}}},
    ], "children": [head]}


def walker_hud():
    knob = lambda size: node("Knob", rect((0.5, 0.5), (0, 0), (size, size)),
                             [image([1, 1, 1, 0.55], "circle", raycast=False)])
    return canvas("HUD", [
        node("LookField", rect((0.35, 0), (0, 0), (0, 0), pivot=(0.5, 0.5), anchor_max=(1, 1)),
             [image(CLEAR), {"type": "FixedTouchField", "fields": {}}]),
        # The pad that drives the walker: lower left; its local 0..size spans -1..1, so the pivot is its corner.
        node("Pad", rect((0, 0), (60, 60), (230, 230), pivot=(0, 0)),
             [image([1, 1, 1, 0.3], "ring"), {"type": "ModileController", "fields": {}}], [knob(90)]),
        # A stick that publishes "Horizontal" and "Vertical" (the walker reads them while the pad rests).
        node("Stick", rect((1, 0), (-200, 200), (300, 300), pivot=(0.5, 0.5)),
             [image(CLEAR), {"type": "JoystickControll", "fields": {
                 "joystickArea": {"ref": "HUD/Stick"}, "joystickBorder": {"ref": "HUD/Stick/Ring"},
                 "joystickCircle": {"ref": "HUD/Stick/Ring/Knob"},
                 "_inActiveJoyColor": [1, 1, 1, 0.35], "_activeJoyColor": [1, 0.85, 0.75, 0.85],
                 "_joystickIsActive": True}}],
             [node("Ring", rect((0.5, 0.5), (0, 0), (170, 170)), [image([1, 1, 1, 0.3], "ring", raycast=False)],
                   [knob(70)])]),
        node("Jump", rect((1, 0), (-420, 110), (110, 110), pivot=(0.5, 0.5)),
             [image([0.1, 0.09, 0.09, 0.55], "circle"), {"type": "Button", "fields": {
                 "onClick": [call("Player", "RigidbodyFirstPersonController", "JumpButton")]}}],
             [node("Label", stretch(), [text("Jump", 24)])]),
        button("Back", "Back to menu", rect((0, 1), (24, -24), (250, 54), pivot=(0, 1)),
               [call("SceneLink", "SceneLink", "Open")], 24),
        label("Hint", "W A S D or the pads walk; drag on the right to look", (0.5, 1), (0, -40), (700, 30), 20,
              DIM),
    ])


def walker_scene():
    link = {"name": "SceneLink", "components": [{"type": "SceneLink", "fields": {"sceneName": "MainMenu"}}]}
    return {"objects": [
        {"template": "house", "name": "House"},
        walker_player(), walker_hud(), link,
    ]}


if __name__ == "__main__":
    write("templates", "house", house)
    for module in ("doors",):
        for name, t in extra_templates(module).items():
            write("templates", name, t)
    write("scenes", "Scene", level_scene())
    write("scenes", "MainMenu", main_menu_scene())
    write("scenes", "LoadScene", loading_scene(False))
    write("scenes", "Start", loading_scene(True))
    write("scenes", "Walker", walker_scene())
    write("scenes", "Zombie", zombie_scene())
    write("scenes", "Preview", preview_scene())
