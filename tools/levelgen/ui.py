"""Small builders for user-interface objects in scene files.

Canvas coordinates are reference pixels of the 1280x720 canvas, lower left origin, y up. Every control gets a
RectTransform; anchors and pivots are fractions of the parent and of the control itself.
"""

BLACK = [0, 0, 0, 1]
CLEAR = [0, 0, 0, 0]
WHITE = [1, 1, 1, 1]
BONE = [0.86, 0.84, 0.78, 1]
DIM = [0.55, 0.53, 0.5, 1]
PANEL = [0.04, 0.035, 0.035, 0.88]
BLOOD = [0.55, 0.02, 0.02, 1]
BUTTON = [0.16, 0.13, 0.12, 0.92]


def rect(anchor=(0.5, 0.5), pos=(0, 0), size=(100, 100), pivot=None, anchor_max=None):
    f = {"anchorMin": list(anchor), "anchorMax": list(anchor_max or anchor),
         "pivot": list(pivot or anchor), "anchoredPosition": list(pos), "sizeDelta": list(size)}
    return {"type": "RectTransform", "fields": f}


def stretch():
    return {"type": "RectTransform", "fields": {"anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5],
                                                "anchoredPosition": [0, 0], "sizeDelta": [0, 0]}}


def node(name, rt, components=(), children=(), active=True):
    o = {"name": name, "components": [rt, *components]}
    if children:
        o["children"] = list(children)
    if not active:
        o["active"] = False
    return o


def image(color=WHITE, sprite="", raycast=True, **extra):
    f = {"color": color, "sprite": sprite, "raycastTarget": raycast}
    f.update(extra)
    return {"type": "Image", "fields": f}


def text(value, size=24, color=BONE, align="MiddleCenter"):
    return {"type": "Text", "fields": {"text": value, "fontSize": size, "color": color, "alignment": align}}


def call(obj, comp, op, arg=None):
    c = {"object": obj, "component": comp, "operation": op}
    if arg is not None:
        c["arg"] = arg
    return c


def button(name, label, rt, on_click, size=26, interactable=True, color=BUTTON, label_name="Label"):
    return node(name, rt, [image(color), {"type": "Button", "fields": {"interactable": interactable,
                                                                       "onClick": on_click}}],
                [node(label_name, stretch(), [text(label, size)])])


def slider(name, rt, lo, hi, value):
    return node(name, rt, [{"type": "Slider", "fields": {"minValue": lo, "maxValue": hi, "value": value}}])


def canvas(name, children, order=0):
    return {"name": name, "components": [{"type": "Canvas", "fields": {"sortingOrder": order}}],
            "children": children}


def alpha_clip(name, path, a0, a1, length, wrap="Once", prop="Image.color.a", events=()):
    clip = {"name": name, "length": length, "wrapMode": wrap,
            "curves": [{"path": path, "property": prop, "interpolation": "Smooth",
                        "keys": [{"time": 0, "value": a0}, {"time": length, "value": a1}]}]}
    if events:
        clip["events"] = list(events)
    return clip
