#!/usr/bin/env python3
"""Writes assets/Scenes/Windmill.scene.json: up a green hill to the windmill on its crown.

Run: python3 tools/Windmill/make_scene.py (the output path is found from this file)
The course numbers live here; the scene file is the output, not to be edited by hand.

The way: the start meadow, a click-clack field, a deck (checkpoint), a lane of pins, a ramp up
the hill, a corner bumper turning the ball east (checkpoint), a ledge swept by boulders, and
the windmill's yard, where an enemy ball keeps watch before the goal.
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from course_pieces import floor, drawn, kerb, trigger, DEV_TOOLS  # noqa: E402

LOW = 0.0            # the meadow
TOP = 2.0            # the hill's crown
SLAB = 0.5

GRID_ROWS, GRID_COLS, TILE, TILE_DEPTH = 5, 7, 1.2, 2.0
GRID_Z0 = 6.5
GRID_Z1 = GRID_Z0 + GRID_COLS * TILE
# The middle row never sinks: that is the path; the rest shows what the field can do.
GRID_PATTERNS = [
    "XXXXXXX\nXXXXXXX\nXXXXXXX\nXXXXXXX\nXXXXXXX",
    "XOXOXOX\nOXOXOXO\nXXXXXXX\nOXOXOXO\nXOXOXOX",
    "OOOOOOO\nOXXXXXO\nXXXXXXX\nOXXXXXO\nOOOOOOO",
    "OXOXOXO\nXOXOXOX\nXXXXXXX\nXOXOXOX\nOXOXOXO",
]

DECK = (GRID_Z1, 20.0)
PINS = (20.0, 30.0)
RAMP = (30.0, 38.0)
CORNER = (0.0, 40.0)          # centre of the corner landing on the crown
CORNER_SIZE = 4.0
LEDGE_X = (CORNER[0] + CORNER_SIZE / 2, 16.0)
LEDGE_W = 3.0
YARD_X = (16.0, 27.0)
YARD_Z = (CORNER[1] - 5.0, CORNER[1] + 5.0)
FINISH_X = 21.0
MILL_X = 30.0


def r(v):
    return round(v, 4)


def pin(name, x, z, initial):
    return {"template": "Pin", "name": name, "position": [x, LOW + 0.5, z],
            "overrides": {"Pin": {"initialDelay": initial, "delay": 1.4},
                          "MeshRenderer": {"materials": [{"name": "PinHead", "color": "#E8B04A", "specular": 0.5, "shininess": 30}]}}}


def ramp(name, x, z0, z1, y0, y1, width):
    run, rise = z1 - z0, y1 - y0
    ang = math.degrees(math.atan2(rise, run))
    return [
        {"name": name, "position": [x, y0 + rise / 2, (z0 + z1) / 2], "components": [
            {"type": "MeshRenderer", "fields": {"mesh": {"shape": "wedge", "size": [width, rise, run]}, "materials": ["Light"]}},
            {"type": "MeshCollider", "fields": {"mesh": {"shape": "wedge", "size": [width, rise, run]}}}]},
        {"name": name + " Top", "position": [x, y0 + rise / 2 + 0.006, (z0 + z1) / 2], "rotation": [r(-ang), 0, 0], "components": [
            {"type": "MeshRenderer", "fields": {"mesh": {"shape": "plane", "width": width, "depth": r(math.hypot(rise, run))}, "materials": ["Floor"]}},
            {"type": "FloorTiling"}]},
    ]


def corner_bumper(name, c, y, into, out):
    """A corner bumper across the outer corner of a turn from direction into to out."""
    nx, nz = -(into[0] - out[0]) / math.sqrt(2), -(into[1] - out[1]) / math.sqrt(2)
    # A ball touches the trigger with its centre 1.1 in front of the bumper's centre: put that
    # where the two lanes' centre lines cross, so it leaves along the next one.
    px, pz = c[0] - nx * 1.1, c[1] - nz * 1.1
    yaw = math.degrees(math.atan2(-nz, nx))
    return {"template": "CornerBumper", "name": name, "position": [r(px), y + 0.5, r(pz)], "rotation": [0, r(yaw), 0]}


def emitter(name, x, z, initial):
    # Stands north of the ledge and rolls boulders south across it, off into the void.
    return {"template": "Emitter", "name": name, "position": [x, TOP + 0.7, z], "rotation": [0, 180, 0],
            "overrides": {"Emitter": {"delay": 2.4, "initialDelay": initial, "lifeSpan": 3.0, "direction": [0, 0, 3.2],
                                      "emitt": {"template": "Boulder"}}}}


def course():
    c = []
    c.append(floor("Start Meadow", 0, LOW, (-4.0 + GRID_Z0) / 2, 6.0, GRID_Z0 + 4.0))
    c.append({
        "template": "ClickClackGrid", "name": "Click Clack Field",
        # The grid lays its tiles centred on the box's bottom; a raised tile's top ends half the
        # box's height above the box's centre.
        "position": [0, LOW - TILE_DEPTH / 2, (GRID_Z0 + GRID_Z1) / 2],
        "overrides": {
            "BoxCollider": {"size": [GRID_ROWS * TILE, TILE_DEPTH, GRID_COLS * TILE]},
            "ClickClackGrid": {"clickInterval": 1.5, "patterns": GRID_PATTERNS},
        },
    })
    c.append(floor("Deck", 0, LOW, sum(DECK) / 2, 5.0, DECK[1] - DECK[0]))
    c.append(floor("Pin Lane", 0, LOW, sum(PINS) / 2, 5.0, PINS[1] - PINS[0]))
    for i, z in enumerate([22.0, 24.5, 27.0]):
        for side in (-1, 1):
            c.append(pin(f"Pin {i + 1} {'West' if side < 0 else 'East'}", side * 1.7, z, 0.3 + 0.45 * i + (0.7 if side > 0 else 0)))
    c.append(kerb("Kerb Pins West", -2.65, LOW, sum(PINS) / 2, 0.3, PINS[1] - PINS[0]))
    c.append(kerb("Kerb Pins East", 2.65, LOW, sum(PINS) / 2, 0.3, PINS[1] - PINS[0]))
    c.append({"name": "Boost Strip", "position": [0, LOW - 0.05, PINS[1] - 0.9], "components": [
        {"type": "MeshRenderer", "fields": {"mesh": {"shape": "box", "size": [2.4, 0.11, 1.2]},
                                            "materials": [{"name": "BoostArrows", "texture": {"kind": "checker", "size": 256, "colors": ["#7FFFD4", "#1E6F5C"]}, "tiling": [4, 2]}]}},
        {"type": "BoxCollider", "fields": {"size": [2.4, 0.11, 1.2]}},
        {"type": "Boost", "fields": {"boost": [0, 0, 8]}}]})
    c.extend(ramp("Hill Ramp", 0, RAMP[0], RAMP[1], LOW, TOP, 4.0))
    c.append(floor("Corner", CORNER[0], TOP, CORNER[1], CORNER_SIZE, CORNER_SIZE))
    c.append(corner_bumper("Corner Bumper", CORNER, TOP, (0, 1), (1, 0)))
    c.append(kerb("Kerb Crown North", CORNER[0], TOP, CORNER[1] + CORNER_SIZE / 2 - 0.15, CORNER_SIZE, 0.3))
    c.append(kerb("Kerb Crown West", CORNER[0] - CORNER_SIZE / 2 + 0.15, TOP, CORNER[1], 0.3, CORNER_SIZE))
    c.append(floor("Boulder Ledge", sum(LEDGE_X) / 2, TOP, CORNER[1], LEDGE_X[1] - LEDGE_X[0], LEDGE_W, material="Light", slab="Dark"))
    for i, x in enumerate([6.5, 11.5]):
        c.append(emitter(f"Emitter {i + 1}", x, CORNER[1] + LEDGE_W / 2 + 1.2, 0.4 + 1.2 * i))
        c.append(floor(f"Emitter Sill {i + 1}", x, TOP, CORNER[1] + LEDGE_W / 2 + 0.7, 1.6, 1.4))
    c.append(floor("Windmill Yard", sum(YARD_X) / 2, TOP, sum(YARD_Z) / 2, YARD_X[1] - YARD_X[0], YARD_Z[1] - YARD_Z[0]))
    c.append(kerb("Kerb Yard East", YARD_X[1] - 0.15, TOP, sum(YARD_Z) / 2, 0.3, YARD_Z[1] - YARD_Z[0]))
    c.append(kerb("Kerb Yard North", sum(YARD_X) / 2, TOP, YARD_Z[1] - 0.15, YARD_X[1] - YARD_X[0], 0.3))
    c.append({"template": "EnemyBall", "name": "Yard Guard", "position": [25.0, TOP + 0.5, YARD_Z[0] + 1.5]})

    c.append(trigger("Checkpoint Deck", [0, LOW + 1.0, sum(DECK) / 2], [5.0, 2.0, DECK[1] - DECK[0]], {"type": "Checkpoint"}))
    c.append(trigger("Checkpoint Crown", [CORNER[0], TOP + 1.0, CORNER[1] - 1.0], [CORNER_SIZE, 2.0, 2.0], {"type": "Checkpoint"}))
    c.append(trigger("Death Zone", [12.0, -9.0, 18.0], [140, 2, 140], {"type": "DeathZone"}))
    c.append(goal())
    c.append({"name": "Start", "position": [0, 0.5, -1.5]})
    c.append({"name": "Start Pad", "position": [0, 0.004, -1.5], "components": [
        {"type": "MeshRenderer", "fields": {"mesh": {"shape": "cylinder", "radius": 0.9, "height": 0.008, "segments": 40}, "materials": ["Light"], "CastShadows": False}}]})
    c.append(kerb("Kerb Start South", 0, LOW, -3.85, 6.0, 0.3))
    return {"name": "Course", "children": c}


def goal():
    return {
        "name": "Finish", "position": [FINISH_X, TOP + 1.25, CORNER[1]],
        "components": [{"type": "BoxCollider", "fields": {"size": [3.0, 2.0, 5.0], "isTrigger": True}}, {"type": "Finish"}],
        "children": [
            {"name": "Pad", "position": [0, -1.24, 0], "components": [{"type": "MeshRenderer", "fields": {
                "mesh": {"shape": "cylinder", "radius": 1.5, "height": 0.03, "segments": 48},
                "materials": [{"name": "GoalPad", "color": "#FFE9A8", "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#222222"]}, "tiling": [4, 4], "specular": 0.2}],
                "CastShadows": False}}]},
            drawn("Post North", [0, 0.05, 1.7], {"shape": "cylinder", "radius": 0.12, "height": 2.6}, "Light"),
            drawn("Post South", [0, 0.05, -1.7], {"shape": "cylinder", "radius": 0.12, "height": 2.6}, "Light"),
            {"name": "Banner", "position": [0, 1.2, 0], "rotation": [0, 90, 0], "components": [{"type": "MeshRenderer", "fields": {
                "mesh": {"shape": "roundedBox", "size": [3.6, 0.55, 0.12], "radius": 0.05},
                "materials": [{"name": "GoalBanner", "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#1E1E1E"]}, "tiling": [6, 1]}]}}]},
        ],
    }


def windmill():
    """The mill on the crown, east of the goal, its sails facing the way the ball comes."""
    z = CORNER[1]
    parts = [
        drawn("Mill Tower", [MILL_X, TOP + 3.5, z], {"shape": "cylinder", "radius": 2.2, "height": 7.0, "segments": 16}, "Light"),
        drawn("Mill Cap", [MILL_X, TOP + 7.6, z], {"shape": "sphere", "radius": 2.0}, "Dark"),
        drawn("Mill Door", [MILL_X - 2.15, TOP + 0.9, z], {"shape": "roundedBox", "size": [0.2, 1.8, 1.1], "radius": 0.05}, "Dark"),
        drawn("Mill Hub", [MILL_X - 2.5, TOP + 7.2, z], {"shape": "sphere", "radius": 0.45}, "Dark"),
    ]
    for i, angle in enumerate([15, 105]):
        parts.append(drawn(f"Mill Sail {i + 1}", [MILL_X - 2.7, TOP + 7.2, z], {"shape": "box", "size": [0.15, 11.0, 1.3]},
                           {"name": "Sail", "color": "#F4EFE6", "texture": {"kind": "checker", "size": 128, "colors": ["#F4EFE6", "#8A6E55"]}, "tiling": [1, 8]},
                           rotation=[angle, 0, 0]))
    base = drawn("Mill Plinth", [MILL_X, TOP - 0.3, z], {"shape": "cylinder", "radius": 3.0, "height": 0.6, "segments": 24}, "Dark")
    parts.append(base)
    return {"name": "Windmill", "children": parts}


def landscape():
    """The hill under the crown and the meadows far below, drawn only."""
    out = [{"name": "Valley", "position": [10, -16, 18], "components": [{"type": "MeshRenderer", "fields": {
        "mesh": {"shape": "plane", "width": 240, "depth": 240},
        "materials": [{"name": "Ground", "color": "#6FA37F", "specular": 0.0}], "CastShadows": False}}]}]
    # Pillars of earth under the floors, fading down into the haze.
    piers = [(0, (-4.0 + GRID_Z1) / 2, 5.6, 10.0, LOW), (0, sum(PINS) / 2 - 2.0, 4.6, 12.0, LOW),
             (0, CORNER[1], 3.6, 3.6, TOP), (sum(LEDGE_X) / 2, CORNER[1], LEDGE_X[1] - LEDGE_X[0] - 3.0, 2.0, TOP),
             (sum(YARD_X) / 2 + 1.5, sum(YARD_Z) / 2, 13.0, 9.0, TOP)]
    for i, (x, z, sx, sz, top) in enumerate(piers):
        h = top - SLAB + 16
        out.append(drawn(f"Pier {i}", [r(x), r(top - SLAB - h / 2), r(z)], {"shape": "box", "size": [r(sx), r(h), r(sz)]}, "Dark", shadows=False))
    for k, (x, z, rad, top) in enumerate([(-9, 6, 1.6, -6), (8, 14, 2.2, -8), (-8, 28, 1.4, -5), (9, 26, 1.8, -7), (20, 48, 2.5, -4), (34, 24, 2.0, -6)]):
        out.append(drawn(f"Tree {k}", [x, top, z], {"shape": "sphere", "radius": rad}, {"name": "Leaves", "color": "#3E7D5A", "specular": 0.0}, shadows=False))
    return {"name": "Landscape", "children": out}


def routes():
    cz = CORNER[1]
    # Careful: down the middle, easing at the field, the pins and the corner, and wide of the guard.
    careful = [[0, 0, -1.5], [0, 0, GRID_Z0 - 0.3], [0, 0, DECK[1]], [0, 0, RAMP[0] - 2.0], [0, 0, cz - 0.5],
               [CORNER[0] + 2.5, 0, cz], [FINISH_X, 0, cz]]
    # Expert runs flat out into the corner bumper and lets it throw the ball east.
    expert = [[0, 0, -1.5], [0, 0, cz + 0.8], [5.0, 0, cz - 0.3], [FINISH_X, 0, cz]]
    return {"name": "Autopilot Routes", "components": [
        {"type": "AutopilotRoute", "fields": {"routeName": "careful", "cruiseSpeed": 1.8, "cornerSpeed": 1.5, "waypoints": careful}},
        {"type": "AutopilotRoute", "fields": {"routeName": "expert", "cruiseSpeed": 100.0, "cornerSpeed": 100.0, "waypoints": expert}},
    ]}


def scene():
    return {"objects": [
        {"template": "Services"},
        {"template": "InLevelUi"},
        DEV_TOOLS,
        {"template": "PlayerBall", "name": "Player Rig", "position": [0, 0.5, -1.5],
         "overrides": {"Ball:CheckpointManager": {"startingPosition": {"ref": "Course/Start"}}}},
        {"template": "CameraRig", "name": "Camera Rig", "position": [0, 0.5, -1.5],
         "overrides": {"Main Camera:Follow": {"Following": {"ref": "Player Rig/Ball"}}}},
        {"name": "Sun", "position": [0, 10, 0], "rotation": [46, -35, 0], "components": [{"type": "Light", "fields": {
            "color": "#FFF3DE", "intensity": 1.2, "shadows": "Soft", "shadowStrength": 0.8, "shadowSoftness": 2.5}}]},
        {"name": "Environment", "components": [{"type": "EnvironmentSettings", "fields": {
            "fog": True, "fogMode": "Linear", "fogStartDistance": 18, "fogEndDistance": 70,
            "ambientSkyColor": "#B8DCD6", "ambientGroundColor": "#3F5E55", "shadowDistance": 40}}]},
        course(),
        windmill(),
        landscape(),
        {"name": "Title Camera", "position": [-12.0, 14.0, -8.0], "rotation": [26, 38, 0], "components": [
            {"type": "Camera", "enabled": False, "fields": {"fieldOfView": 50, "backgroundColor": "#D9F2EA", "nearClipPlane": 0.3, "farClipPlane": 200}}]},
        {"name": "Preview Camera", "position": [-6.0, 6.5, -6.5], "rotation": [24, 28, 0], "components": [
            {"type": "Camera", "enabled": False, "fields": {"fieldOfView": 50, "backgroundColor": "#D9F2EA", "nearClipPlane": 0.3, "farClipPlane": 200}}]},
        {"name": "Level", "tag": "Level", "components": [
            {"type": "LevelConfig", "fields": {"LevelName": "Windmill", "Time": 40, "Dark": "Dark", "Floor": "Floor", "Light": "Light"}},
            {"type": "TimeManager"}, {"type": "LevelModeManager"}, {"type": "Level"}]},
        routes(),
    ]}


def tidy(value):
    """Rounds floats so sums like 2.5999999999999996 read as 2.6."""
    if isinstance(value, float):
        return round(value, 4)
    if isinstance(value, list):
        return [tidy(v) for v in value]
    if isinstance(value, dict):
        return {k: tidy(v) for k, v in value.items()}
    return value


if __name__ == "__main__":
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
    path = os.path.join(root, "assets", "Scenes", "Windmill.scene.json")
    with open(path, "w") as f:
        json.dump(tidy(scene()), f, indent=1)
        f.write("\n")
    print("wrote", os.path.normpath(path))
