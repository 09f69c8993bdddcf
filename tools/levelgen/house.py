#!/usr/bin/env python3
"""Writes the static shell of the first level (floors, walls, stairs, furniture, lamps) as scene objects.

The house is laid out on a metre grid: +X east, +Z north (the front door is on the south side, z = 0),
+Y up. Ground floor from y 0 to 3, upper floor slab 3.0..3.2, upper ceiling 6.2. The hall in the middle
is two storeys high, with the stairs on its east side and a gallery round its north end and west side;
one stretch of the west walkway railing is broken, so a careless player can fall 3.2 m into the hall.

Imported by scenes.py, which writes every scene file; run alone it prints the house template.
"""
import json
import math
import sys

WALL = 0.2
FLOOR_TOP = 0.0
SLAB_BOTTOM = 3.0
SLAB_TOP = 3.2
ROOF = 6.2
DOOR_W = 1.1
DOOR_H = 2.2

objects = []
counter = {}


def uid(base):
    counter[base] = counter.get(base, 0) + 1
    return f"{base}{counter[base]}"


def box(name, x0, x1, y0, y1, z0, z1, color, texture="", tex_scale=1.0, collide=True, static=True,
        emission=0.0, layer=0, extra=None):
    cx, cy, cz = (x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2
    sx, sy, sz = abs(x1 - x0), abs(y1 - y0), abs(z1 - z0)
    comps = [{"type": "MeshRenderer", "fields": {
        "mesh": "Box", "color": color, "texture": texture, "textureScale": tex_scale,
        "emission": emission, "isStatic": static}}]
    if collide:
        comps.append({"type": "BoxCollider", "fields": {}})
    if extra:
        comps.extend(extra)
    obj = {"name": uid(name), "layer": layer, "position": r3([cx, cy, cz]), "scale": r3([sx, sy, sz]),
           "components": comps}
    return obj


def r3(v):
    return [round(a, 4) for a in v]


PLASTER = [0.55, 0.52, 0.47]
WALLPAPER = [0.42, 0.36, 0.30]
WOOD_FLOOR = [0.36, 0.25, 0.16]
TILE = [0.55, 0.56, 0.55]
CARPET = [0.30, 0.12, 0.12]
DARK_WOOD = [0.22, 0.14, 0.09]
FABRIC = [0.25, 0.27, 0.33]
METAL = [0.45, 0.45, 0.48]

shell = []


def wall_x(x, z0, z1, y0, y1, doors=(), color=WALLPAPER, tex="wallpaper"):
    """A wall on the plane x, running from z0 to z1, with door gaps centred at the given z values."""
    cuts = sorted(doors)
    z = z0
    for dz in cuts:
        a, b = dz - DOOR_W / 2, dz + DOOR_W / 2
        if a > z:
            shell.append(box("Wall", x - WALL / 2, x + WALL / 2, y0, y1, z, a, color, tex))
        shell.append(box("Lintel", x - WALL / 2, x + WALL / 2, y0 + DOOR_H, y1, a, b, color, tex))
        z = b
    if z < z1:
        shell.append(box("Wall", x - WALL / 2, x + WALL / 2, y0, y1, z, z1, color, tex))


def wall_z(z, x0, x1, y0, y1, doors=(), color=WALLPAPER, tex="wallpaper"):
    cuts = sorted(doors)
    x = x0
    for dx in cuts:
        a, b = dx - DOOR_W / 2, dx + DOOR_W / 2
        if a > x:
            shell.append(box("Wall", x, a, y0, y1, z - WALL / 2, z + WALL / 2, color, tex))
        shell.append(box("Lintel", a, b, y0 + DOOR_H, y1, z - WALL / 2, z + WALL / 2, color, tex))
        x = b
    if x < x1:
        shell.append(box("Wall", x, x1, y0, y1, z - WALL / 2, z + WALL / 2, color, tex))


# --- floors and ceilings -------------------------------------------------------------------------
shell.append(box("Floor", 0, 16, -0.2, 0, 0, 12, WOOD_FLOOR, "wood", 0.5))
# Kitchen and bathroom get tiles laid over the boards (thin, so nobody trips).
shell.append(box("Tiles", 10.1, 16, 0, 0.01, 6.1, 12, TILE, "tiles", 1.0, collide=False))
shell.append(box("Tiles", 10.1, 16, 0, 0.01, 4.1, 5.9, TILE, "tiles", 1.0, collide=False))

# Upper slab, leaving the void over the hall (x 7..10, z 0..7.6).
shell.append(box("Slab", 0, 7, SLAB_BOTTOM, SLAB_TOP, 0, 12, PLASTER, "plaster"))
shell.append(box("Slab", 10, 16, SLAB_BOTTOM, SLAB_TOP, 0, 12, PLASTER, "plaster"))
shell.append(box("Slab", 7, 10, SLAB_BOTTOM, SLAB_TOP, 7.6, 12, PLASTER, "plaster"))
# Carpet upstairs in the bedrooms.
shell.append(box("Carpet", 0.1, 5.9, SLAB_TOP, SLAB_TOP + 0.01, 0.1, 11.9, CARPET, "carpet", 1.0, collide=False))
shell.append(box("Carpet", 10.1, 15.9, SLAB_TOP, SLAB_TOP + 0.01, 7.1, 11.9, CARPET, "carpet", 1.0, collide=False))
shell.append(box("Roof", 0, 16, ROOF, ROOF + 0.2, 0, 12, PLASTER, "plaster"))

# --- outer walls ---------------------------------------------------------------------------------
for (y0, y1) in ((0, SLAB_TOP), (SLAB_TOP, ROOF)):
    front_doors = (8.0,) if y0 == 0 else ()
    wall_z(0, -0.1, 16.1, y0, y1, front_doors, PLASTER, "plaster")   # south, front door at x 8
    wall_z(12, -0.1, 16.1, y0, y1, (), PLASTER, "plaster")             # north
    wall_x(0, 0.1, 11.9, y0, y1, (), PLASTER, "plaster")               # west
    wall_x(16, 0.1, 11.9, y0, y1, (), PLASTER, "plaster")              # east

# --- ground floor rooms --------------------------------------------------------------------------
# West of the hall: living room (z 0..6) and dining room (z 6..12).
wall_x(6, 0.1, 11.9, 0, SLAB_BOTTOM, doors=(3.0, 9.0))
wall_z(6, 0.1, 5.9, 0, SLAB_BOTTOM, doors=(3.0,))
# East of the hall: study (z 0..4), bathroom (z 4..6), kitchen (z 6..12).
wall_x(10, 0.1, 11.9, 0, SLAB_BOTTOM, doors=(1.8, 9.5))
wall_z(4, 10.1, 15.9, 0, SLAB_BOTTOM, doors=(13.0,))
wall_z(6, 10.1, 15.9, 0, SLAB_BOTTOM, doors=(14.5,))

# --- upper floor rooms ---------------------------------------------------------------------------
# West: bedroom 1 (z 0..6) off the walkway, bedroom 2 (z 6..12) off the gallery.
wall_x(6, 0.1, 11.9, SLAB_TOP, ROOF, doors=(1.5, 9.5))
wall_z(6, 0.1, 5.9, SLAB_TOP, ROOF)
# East: bedroom 3 (z 7..12) off the gallery, en-suite bathroom (z 3.5..7), box room (z 0..3.5).
wall_x(10, 7.6, 11.9, SLAB_TOP, ROOF, doors=(9.8,))
wall_x(10, 0.1, 7.6, SLAB_TOP, ROOF)
wall_z(7, 10.1, 15.9, SLAB_TOP, ROOF, doors=(12.0,))
wall_z(3.5, 10.1, 15.9, SLAB_TOP, ROOF, doors=(14.0,))

# --- stairs: east side of the hall, rising northwards from z 3.1 to the gallery at z 7.6 ----------
STEPS = 16
RISE = SLAB_TOP / STEPS
RUN = 4.5 / STEPS
z0 = 7.6 - 4.5
for i in range(STEPS):
    top = RISE * (i + 1)
    shell.append(box("Step", 8.8, 9.95, 0, top, z0 + RUN * i, z0 + RUN * (i + 1), DARK_WOOD, "wood", 1.0))
# An invisible ramp over the nosings: smooth climbing for the capsule and one walkable slope for paths.
ramp_len = math.hypot(4.5, SLAB_TOP)
ramp_angle = math.degrees(math.atan2(SLAB_TOP, 4.5))
shell.append({"name": "StairRamp", "layer": 0,
              "position": r3([9.375, SLAB_TOP / 2 + 0.02, z0 + 2.25]),
              "rotation": [round(-ramp_angle, 3), 0, 0], "scale": [1.15, 0.04, round(ramp_len, 3)],
              "components": [{"type": "BoxCollider", "fields": {}}]})
# Banister on the open (west) side of the stairs.
for i in range(0, STEPS, 2):
    top = RISE * (i + 1)
    shell.append(box("Baluster", 8.78, 8.84, top, top + 0.9, z0 + RUN * i + 0.1, z0 + RUN * i + 0.16, DARK_WOOD,
                     collide=False))
shell.append({"name": "Handrail", "position": r3([8.81, SLAB_TOP / 2 + 0.95, z0 + 2.25]),
              "rotation": [round(-ramp_angle, 3), 0, 0], "scale": [0.08, 0.08, round(ramp_len, 3)],
              "components": [{"type": "MeshRenderer", "fields": {"mesh": "Box", "color": DARK_WOOD,
                                                                  "texture": "wood", "isStatic": True}},
                             {"type": "BoxCollider", "fields": {}}]})

# --- gallery railings around the void (x 7..10, z 0..7.6) -----------------------------------------
RAIL_H = 1.0
# Along the gallery's south edge, z 7.6, from x 7 to the stairs' head.
shell.append(box("Railing", 7.0, 8.8, SLAB_TOP, SLAB_TOP + RAIL_H, 7.55, 7.65, DARK_WOOD, "wood"))
# Along the walkway's east edge, x 7, from z 0.1 to 7.6 — broken between z 0.8 and 2.2, right outside
# bedroom 1's door, over open hall floor (the stairs start further north, at z 3.1).
shell.append(box("Railing", 6.95, 7.05, SLAB_TOP, SLAB_TOP + RAIL_H, 0.1, 0.8, DARK_WOOD, "wood"))
shell.append(box("Railing", 6.95, 7.05, SLAB_TOP, SLAB_TOP + RAIL_H, 2.2, 7.6, DARK_WOOD, "wood"))
# Splintered stumps where the railing gave way.
shell.append(box("BrokenRail", 6.95, 7.05, SLAB_TOP, SLAB_TOP + 0.35, 0.8, 1.0, DARK_WOOD, "wood", collide=False))
shell.append(box("BrokenRail", 6.95, 7.05, SLAB_TOP, SLAB_TOP + 0.5, 2.0, 2.2, DARK_WOOD, "wood", collide=False))
# Fallen pieces in the hall below.
shell.append(box("Debris", 7.6, 8.4, 0, 0.08, 2.3, 2.45, DARK_WOOD, "wood", collide=False))

# --- furniture -----------------------------------------------------------------------------------
def furniture(name, x0, x1, y0, y1, z0, z1, color, tex="wood"):
    shell.append(box(name, x0, x1, y0, y1, z0, z1, color, tex))

# Living room
furniture("Sofa", 0.4, 1.3, 0, 0.45, 1.2, 4.2, FABRIC, "fabric")
furniture("SofaBack", 0.2, 0.45, 0, 0.95, 1.2, 4.2, FABRIC, "fabric")
furniture("CoffeeTable", 2.0, 3.0, 0, 0.42, 2.2, 3.2, DARK_WOOD)
furniture("Bookcase", 3.2, 5.6, 0, 2.1, 0.15, 0.55, DARK_WOOD)
furniture("Armchair", 4.4, 5.4, 0, 0.5, 4.4, 5.4, FABRIC, "fabric")
# Dining room
furniture("DiningTable", 1.5, 4.5, 0, 0.76, 8.2, 9.8, DARK_WOOD)
for cz in (7.7, 10.3):
    for cx in (2.2, 3.8):
        furniture("Chair", cx - 0.22, cx + 0.22, 0, 0.46, cz - 0.22, cz + 0.22, DARK_WOOD)
furniture("Sideboard", 0.15, 0.65, 0, 0.9, 6.6, 8.6, DARK_WOOD)
furniture("Shelf", 0.15, 0.45, 1.4, 1.45, 10.0, 11.6, DARK_WOOD)
# Kitchen
furniture("Counter", 15.3, 15.9, 0, 0.9, 6.2, 11.8, [0.5, 0.48, 0.44], "plaster")
furniture("Counter", 10.8, 15.3, 0, 0.9, 11.3, 11.9, [0.5, 0.48, 0.44], "plaster")
furniture("KitchenTable", 11.8, 13.4, 0, 0.76, 7.8, 9.4, DARK_WOOD)
furniture("Fridge", 10.2, 10.9, 0, 1.9, 11.1, 11.9, [0.7, 0.7, 0.68], "metal")
# Study
furniture("Desk", 13.5, 15.7, 0, 0.75, 0.3, 1.2, DARK_WOOD)
furniture("Cabinet", 10.2, 10.7, 0, 1.3, 2.7, 3.8, DARK_WOOD)
# Bathroom
furniture("Bathtub", 14.2, 15.9, 0, 0.55, 4.15, 5.85, [0.75, 0.75, 0.72], "tiles")
# Hall
furniture("HallTable", 6.2, 6.6, 0, 0.8, 5.0, 6.2, DARK_WOOD)
furniture("Clock", 9.6, 9.95, 0, 2.0, 0.6, 1.1, DARK_WOOD)
# Bedroom 1 (its bed, x 0.2..2.2, z 0.6..2.6, and its wardrobe, x 4.2..5.8, z 0.15..0.85, are hiding places:
# hiding.py builds them)
furniture("Nightstand", 2.35, 2.85, SLAB_TOP, SLAB_TOP + 0.55, 0.2, 0.7, DARK_WOOD)
# Bedroom 2 (its bed, x 0.2..2.2, z 9.6..11.6, is a hiding place built by hiding.py)
furniture("Dresser", 3.8, 5.6, SLAB_TOP, SLAB_TOP + 0.9, 11.4, 11.85, DARK_WOOD)
# Bedroom 3 (the nursery)
furniture("Cot", 14.4, 15.8, SLAB_TOP, SLAB_TOP + 0.9, 10.6, 11.8, [0.6, 0.58, 0.5])
# (its blanket chest, x 10.8..12.2, z 11.05..11.85, is a hiding place built by hiding.py)
# Box room
furniture("Crates", 14.6, 15.8, SLAB_TOP, SLAB_TOP + 1.0, 0.2, 1.4, [0.4, 0.3, 0.2])
furniture("Crates", 10.3, 11.3, SLAB_TOP, SLAB_TOP + 0.7, 0.2, 1.0, [0.4, 0.3, 0.2])
# Upstairs bathroom
furniture("Basin", 15.4, 15.9, SLAB_TOP, SLAB_TOP + 0.85, 4.5, 5.3, [0.75, 0.75, 0.72], "tiles")

# --- lamps ---------------------------------------------------------------------------------------
lamps = []


def lamp(name, x, y, z, color, intensity, rng, flicker=False, hanging=True, clips=()):
    shade_color = [min(1, c * 1.1) for c in color]
    comps = [{"type": "Light", "fields": {"type": "Point", "color": color, "intensity": intensity, "range": rng}}]
    if clips:
        # Played by a scripted trigger; the first is the one it plays.
        comps.append({"type": "Animation", "fields": {"clip": clips[0]["name"], "playAutomatically": False,
                                                      "clips": list(clips)}})
    if flicker:
        comps.append({"type": "LightFlicker", "fields": {"minIntensity": intensity * 0.15,
                                                        "maxIntensity": intensity, "rate": 9.0}})
    children = [{"name": "Shade", "position": [0, 0.12, 0], "scale": [0.3, 0.18, 0.3],
                 "components": [{"type": "MeshRenderer", "fields": {"mesh": "Cylinder", "color": shade_color,
                                                                     "emission": 0.9}}]}]
    if hanging:
        children.append({"name": "Cord", "position": [0, 0.6, 0], "scale": [0.02, 1.0, 0.02],
                         "components": [{"type": "MeshRenderer", "fields": {"mesh": "Cylinder",
                                                                             "color": [0.05, 0.05, 0.05]}}]})
    lamps.append({"name": name, "position": r3([x, y, z]), "components": comps, "children": children})


def lamp_failure(intensity, shade_emission):
    """A lamp that stutters and dies, stays dark for a few seconds and comes back (its own flicker resumes)."""
    steps = [(0, 0.15), (0.07, 0.95), (0.13, 0.05), (0.24, 0.7), (0.3, 0), (0.45, 0.35), (0.5, 0),
             (7.2, 0.25), (7.3, 0), (7.6, 0.6), (7.7, 0.2), (8.0, 1)]
    keys = lambda scale: [{"time": t, "value": round(v * scale, 3)} for t, v in steps]
    return {"name": "Fail", "length": 8.0, "wrapMode": "Once", "curves": [
        {"path": "", "property": "Light.intensity", "interpolation": "Step", "keys": keys(intensity)},
        {"path": "Shade", "property": "MeshRenderer.emission", "interpolation": "Step",
         "keys": keys(shade_emission)}]}


WARM = [1.0, 0.78, 0.5]
COLD = [0.6, 0.7, 1.0]
HALL_LAMP = "House/Lamps/HallLamp"
lamp("HallLamp", 8.0, 4.6, 4.0, WARM, 1.3, 9.0, flicker=True, clips=[lamp_failure(1.3, 0.9)])
lamp("LivingLamp", 3.0, 2.3, 3.0, WARM, 0.9, 6.0)
lamp("DiningLamp", 3.0, 2.2, 9.0, WARM, 0.7, 5.5, flicker=True)
lamp("KitchenLamp", 13.0, 2.4, 9.0, COLD, 0.8, 6.0)
lamp("StudyLamp", 14.6, 0.95, 0.75, WARM, 0.6, 3.5, hanging=False)
lamp("GalleryLamp", 8.5, 5.4, 10.0, WARM, 0.6, 6.0, flicker=True)
# Where the player wakes: one weak bedside lamp that cannot make up its mind.
lamp("Bed1Lamp", 2.6, SLAB_TOP + 0.75, 0.45, [1.0, 0.68, 0.42], 0.55, 4.5, flicker=True, hanging=False)
lamp("Bed2Lamp", 4.7, SLAB_TOP + 1.1, 11.6, [1.0, 0.6, 0.4], 0.5, 4.0, hanging=False)
lamp("NurseryLamp", 13.0, 5.5, 9.5, [0.8, 0.5, 1.0], 0.35, 5.0, flicker=True)
# The bathrooms, the box room and the living room's far corner stay dark.

house = {"name": "House", "children": [
    {"name": "Shell", "children": shell},
    {"name": "Lamps", "children": lamps},
]}

if __name__ == "__main__":
    json.dump(house, sys.stdout, indent=1)
    sys.stdout.write("\n")
