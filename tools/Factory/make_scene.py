#!/usr/bin/env python3
"""Writes assets/Scenes/Factory.scene.json: the industrial hall course.

Run from the repository root: python3 tools/Factory/make_scene.py
Floor tops sit at y = 0 unless said otherwise; the course runs along +z.
"""
import json
import os
import random
import sys
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from course_pieces import DEV_TOOLS  # noqa: E402

# --bare leaves the machines out and bridges the tray gap: for timing the routes.
BARE = "--bare" in sys.argv

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "Scenes", "Factory.scene.json")

BACKGROUND = "#DDE3E6"

# Machine timing, in seconds of game time from the scene's start (the countdown included).
BELT_SPEED = 14
CAREFUL_SPEED = 3.0
CRATE_SPEED = 5.0
CRATE_PERIOD = 2.5
CRATE_WEST_Z, CRATE_WEST_DELAY = 15.0, 1.7
CRATE_EAST_Z, CRATE_EAST_DELAY = 18.5, 0.75
PINS = [(-1.1, 22.5), (1.1, 24.8), (-1.1, 27.1), (1.1, 29.4)]
PIN_PERIOD = 1.6
PIN_DELAYS = [2.76, 0.06, 0.78, 1.40]
TRAY_WIDTH = 3.4  # along x, as in FactoryTray.template.json
# Each line of trays: z of its gap, where trays start, their speed along x, period, first delay.
TRAYS = [(36.75, -7.0, 1.6, 3.0, 0.40), (44.25, 7.0, -1.2, 4.0, 2.64)]


def renderer(mesh, material, shadows=True):
    fields = {"mesh": mesh, "materials": [material]}
    if not shadows:
        fields["CastShadows"] = False
    return {"type": "MeshRenderer", "fields": fields}


def floor(name, cx, cz, w, d, top=0.0, material="Dark", tiled=True):
    """A static slab: one box collider, a box under a themed top."""
    top_fields = {"mesh": {"shape": "plane", "width": w, "depth": d}, "materials": ["Floor" if tiled else material]}
    top_components = [{"type": "MeshRenderer", "fields": top_fields}]
    if tiled:
        top_components.append({"type": "FloorTiling"})
    return {
        "name": name,
        "position": [cx, top - 0.25, cz],
        "components": [{"type": "MeshCollider", "fields": {"mesh": {"shape": "box", "size": [w, 0.5, d]}}}],
        "children": [
            {"name": "Slab", "position": [0, -0.03, 0], "components": [renderer({"shape": "box", "size": [w, 0.44, d]}, material)]},
            {"name": "Top", "position": [0, 0.245, 0], "components": top_components},
        ],
    }


def kerb(name, cx, cz, w, d, top=0.0, h=0.35):
    size = [w, h, d]
    return {
        "name": name,
        "position": [cx, top + h / 2, cz],
        "components": [
            renderer({"shape": "roundedBox", "size": size, "radius": 0.06}, "Light"),
            {"type": "BoxCollider", "fields": {"size": size}},
        ],
    }


def trigger(name, kind, cx, cy, cz, sx, sy, sz, fields=None):
    comp = {"type": kind}
    if fields:
        comp["fields"] = fields
    return {
        "name": name,
        "position": [cx, cy, cz],
        "components": [{"type": "BoxCollider", "fields": {"size": [sx, sy, sz], "isTrigger": True}}, comp],
    }


def prop(name, pos, mesh, material, rotation=None, shadows=False):
    o = {"name": name, "position": pos, "components": [renderer(mesh, material, shadows)]}
    if rotation:
        o["rotation"] = rotation
    return o


def conveyor(name, cx, cz, w, d, speed):
    """A belt: the ball is held at the belt's speed along +z while it touches it."""
    return {
        "name": name,
        "position": [cx, -0.05, cz],
        "components": [
            {"type": "BoxCollider", "fields": {"size": [w, 0.1, d]}},
            {"type": "Boost", "fields": {"boost": [0, 0, speed]}},
        ],
        "children": [
            {
                "name": "Belt",
                "position": [0, 0.052, 0],
                "components": [
                    {
                        "type": "MeshRenderer",
                        "fields": {
                            "mesh": {"shape": "box", "size": [w, 0.002, d]},
                            "materials": [
                                {
                                    "name": "BeltSlats",
                                    "color": "#FFC83D",
                                    "texture": {"kind": "checker", "size": 256, "colors": ["#3A3F44", "#FFB21C"]},
                                    "tiling": [1, d * 1.5],
                                    "specular": 0.5,
                                }
                            ],
                            "CastShadows": False,
                        },
                    }
                ],
            }
        ]
        + [
            prop(f"Roller {k}", [side * (w / 2 + 0.12), 0.05, -d / 2 + 0.5 + k * (d - 1) / 4], {"shape": "cylinder", "radius": 0.16, "height": 0.3},
                 "Dark", rotation=[0, 0, 90])
            for side in (-1, 1) for k in range(5)
        ],
    }


def hazard_stripes(name, cx, cz, w, d):
    """Yellow and black bands across the floor where a machine crosses the path."""
    material = {"name": "Hazard", "texture": {"kind": "checker", "size": 256, "colors": ["#F4C430", "#26282B"]},
                "tiling": [w * 1.25, 0.5], "specular": 0.2}
    return prop(name, [cx, 0.003, cz], {"shape": "box", "size": [w, 0.004, d]}, material)


def emitter(name, pos, yaw, template, direction, delay, initial, life):
    return {
        "template": "Emitter",
        "name": name,
        "position": pos,
        "rotation": [0, yaw, 0],
        "overrides": {
            "Emitter": {
                "delay": delay,
                "initialDelay": initial,
                "lifeSpan": life,
                "direction": direction,
                "emitt": {"template": template},
            }
        },
    }


def pin(name, x, z, initial, delay=1.4):
    return {
        "template": "Pin",
        "name": name,
        "position": [x, 0.5, z],
        "overrides": {
            "Pin": {"initialDelay": initial, "delay": delay},
            "MeshRenderer": {"materials": [{"name": "PinHead", "color": "#D8473B", "specular": 0.5, "shininess": 30}]},
        },
    }


def lamp(name, x, z, top=0.0):
    return {
        "name": name,
        "position": [x, top + 1.1, z],
        "components": [renderer({"shape": "cylinder", "radius": 0.06, "height": 2.2}, "Dark")],
        "children": [
            {"name": "Light", "position": [0, 1.15, 0],
             "components": [renderer({"shape": "sphere", "radius": 0.18}, {"name": "LampGlow", "color": "#FFE1A8", "specular": 0.9})]}
        ],
    }


def goal(cx, cz):
    pad = {"name": "GoalPad", "color": "#FFE9A8", "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#222222"]},
           "tiling": [4, 4], "specular": 0.2}
    banner = {"name": "GoalBanner", "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#1E1E1E"]}, "tiling": [6, 1]}
    return {
        "name": "Finish",
        "position": [cx, 1.0, cz],
        "components": [{"type": "BoxCollider", "fields": {"size": [5.0, 2.0, 3.0], "isTrigger": True}}, {"type": "Finish"}],
        "children": [
            {"name": "Pad", "position": [0, -0.99, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "cylinder", "radius": 1.5, "height": 0.03, "segments": 48},
                                                     "materials": [pad], "CastShadows": False}}]},
            {"name": "Post West", "position": [-1.9, 0.3, 0], "components": [renderer({"shape": "cylinder", "radius": 0.14, "height": 2.6}, "Light")]},
            {"name": "Post East", "position": [1.9, 0.3, 0], "components": [renderer({"shape": "cylinder", "radius": 0.14, "height": 2.6}, "Light")]},
            {"name": "Banner", "position": [0, 1.45, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "roundedBox", "size": [4.0, 0.55, 0.12], "radius": 0.05}, "materials": [banner]}}]},
        ],
    }


def course():
    parts = []
    # Start dock.
    parts.append(floor("Start Dock", 0, -2.0, 7, 6))
    parts.append(kerb("Kerb Dock South", 0, -5.15, 7, 0.3))
    parts.append(kerb("Kerb Dock West", -3.35, -2.0, 0.3, 5.7))
    parts.append(kerb("Kerb Dock East", 3.35, -2.0, 0.3, 5.7))
    parts.append({"name": "Start", "position": [0, 0.5, -2.5]})
    parts.append(prop("Start Pad", [0, 0.004, -2.5], {"shape": "cylinder", "radius": 0.9, "height": 0.008, "segments": 40}, "Light"))

    # The conveyor: a narrow street whose belt carries the ball on at speed.
    parts.append(floor("Conveyor Bed", 0, 6.0, 3, 10, material="Dark", tiled=False))
    parts.append(conveyor("Conveyor", 0, 6.5, 2.6, 7.4, BELT_SPEED))
    parts.append(kerb("Kerb Belt West", -1.65, 6.0, 0.3, 10, h=0.45))
    parts.append(kerb("Kerb Belt East", 1.65, 6.0, 0.3, 10, h=0.45))

    # The crate hall: crates cross the floor from both sides.
    parts.append(floor("Crate Hall", 0, 16.0, 8, 10))
    parts.append(trigger("Checkpoint Hall", "Checkpoint", 0, 1.0, 12.0, 8, 2, 2))
    if not BARE:
        parts.append(emitter("Crate Chute West", [-5.2, 0.56, CRATE_WEST_Z], 90, "FactoryCrate", [CRATE_SPEED, 0, 0], CRATE_PERIOD, CRATE_WEST_DELAY, 3.6))
        parts.append(emitter("Crate Chute East", [5.2, 0.56, CRATE_EAST_Z], -90, "FactoryCrate", [-CRATE_SPEED, 0, 0], CRATE_PERIOD, CRATE_EAST_DELAY, 3.6))

    for name, z in [("Stripes West Chute", CRATE_WEST_Z), ("Stripes East Chute", CRATE_EAST_Z)]:
        parts.append(hazard_stripes(name, 0, z, 8, 1.3))

    # The narrow lane between pulsing pins.
    parts.append(floor("Pin Lane", 0, 26.0, 1.5, 10, material="Dark", tiled=False))
    parts.append(prop("Lane Stripe", [0, 0.003, 26.0], {"shape": "box", "size": [0.12, 0.004, 10]}, "Light"))
    for k, (x, z) in enumerate(PINS):
        if not BARE:
            parts.append(pin(f"Pin {k}", x, z, initial=PIN_DELAYS[k], delay=PIN_PERIOD))

    # Checkpoint bay, then the tray gap and the finish bay.
    parts.append(floor("Bay", 0, 33.0, 6, 4))
    parts.append(trigger("Checkpoint Bay", "Checkpoint", 0, 1.0, 32.0, 6, 2, 2))
    parts.append(kerb("Kerb Bay West", -2.85, 33.0, 0.3, 4))
    parts.append(kerb("Kerb Bay East", 2.85, 33.0, 0.3, 4))
    for k, (z, x0, vx, period, delay) in enumerate(TRAYS):
        name = "Tray Line " + "AB"[k]
        if BARE:
            parts.append(floor(name + " Stand-in", 0, z, 3, 3.5))
        else:
            parts.append(emitter(name, [x0, -0.2, z], 90 if vx > 0 else -90, "FactoryTray", [vx, 0, 0], period, delay, 14.0 / abs(vx)))
    parts.append(floor("Sorting Deck", 0, 40.5, 4, 4))
    for name, z in [("Stripes Tray A", 35.2), ("Stripes Tray B", 38.8), ("Stripes Tray C", 42.2), ("Stripes Tray D", 46.3)]:
        parts.append(hazard_stripes(name, 0, z, 4, 0.4))
    parts.append(trigger("Checkpoint Deck", "Checkpoint", 0, 1.0, 39.5, 4, 2, 2))
    parts.append(floor("Finish Bay", 0, 49.5, 7, 7))
    parts.append(kerb("Kerb Finish North", 0, 52.85, 7, 0.3))
    parts.append(kerb("Kerb Finish West", -3.35, 49.5, 0.3, 6.7))
    parts.append(kerb("Kerb Finish East", 3.35, 49.5, 0.3, 6.7))
    parts.append(goal(0, 50.0))

    parts.append(trigger("Death Zone", "DeathZone", 0, -6.0, 24, 70, 2, 100))
    for name, x, z in [("Lamp A", 3.0, 0.5), ("Lamp B", -3.0, 0.5), ("Lamp C", 2.6, 31.5), ("Lamp D", -2.6, 31.5), ("Lamp E", 3.0, 52.5), ("Lamp F", -3.0, 52.5)]:
        parts.append(lamp(name, x, z))
    return {"name": "Course", "children": parts}


def hall():
    """The building around the course: walls, columns, gantries, tanks. Nothing to touch."""
    rnd = random.Random(4)
    parts = [prop("Ground", [0, -9, 22], {"shape": "plane", "width": 160, "depth": 160}, {"name": "Ground", "color": "#9AA3A8", "specular": 0.0})]
    # Side walls and back wall, far enough not to frame the camera in.
    wall = {"name": "HallWall", "color": "#B9C2C7", "specular": 0.05}
    parts.append(prop("Wall West", [-16, -1, 22], {"shape": "box", "size": [1, 16, 90]}, wall))
    parts.append(prop("Wall East", [16, -1, 22], {"shape": "box", "size": [1, 16, 90]}, wall))
    parts.append(prop("Wall North", [0, -1, 66], {"shape": "box", "size": [33, 16, 1]}, wall))
    for side in (-1, 1):
        parts.append(prop(f"Wall Band {'W' if side < 0 else 'E'}", [side * 15.4, 1.2, 22], {"shape": "box", "size": [0.3, 0.8, 90]}, "Light"))
    parts.append(prop("Wall Band N", [0, 1.2, 65.4], {"shape": "box", "size": [31, 0.8, 0.3]}, "Light"))
    for k in range(9):
        z = -6 + k * 8
        for side in (-1, 1):
            parts.append(prop(f"Column {k} {'W' if side < 0 else 'E'}", [side * 11, -1.5, z], {"shape": "box", "size": [0.8, 15, 0.8]}, "Dark"))
        parts.append(prop(f"Gantry {k}", [0, 6.2, z], {"shape": "box", "size": [22.8, 0.6, 0.6]}, "Dark"))
    # Machines on the hall floor below the walkways.
    for k in range(18):
        side = -1 if k % 2 == 0 else 1
        x = side * rnd.uniform(6.5, 9.5)
        z = -4 + k * 3.6 + rnd.uniform(-0.8, 0.8)
        h = rnd.uniform(3, 7)
        if k % 3 == 0:
            parts.append(prop(f"Tank {k}", [x, -9 + h / 2, z], {"shape": "cylinder", "radius": rnd.uniform(1.0, 1.6), "height": h, "segments": 28}, "Light"))
        else:
            parts.append(prop(f"Machine {k}", [x, -9 + h / 2, z], {"shape": "box", "size": [rnd.uniform(2, 3.2), h, rnd.uniform(2, 3)]}, "Dark"))
    # A pipe run along each wall.
    for side in (-1, 1):
        parts.append(prop(f"Pipe {'W' if side < 0 else 'E'}", [side * 14.5, 3.0, 22], {"shape": "cylinder", "radius": 0.35, "height": 90, "segments": 16},
                          "Dark", rotation=[90, 0, 0]))
    return {"name": "Hall", "children": parts}


def cameras_and_level():
    cam = lambda fov: {"type": "Camera", "enabled": False,
                       "fields": {"fieldOfView": fov, "backgroundColor": BACKGROUND, "nearClipPlane": 0.3, "farClipPlane": 200}}
    return [
        {"name": "Title Camera", "position": [-6.5, 5.3, -9.0], "rotation": [17, 22, 0], "components": [cam(48)]},
        {"name": "Preview Camera", "position": [-6.0, 5.0, 6.5], "rotation": [24, 28, 0], "components": [cam(50)]},
        {"name": "Level", "tag": "Level", "components": [
            {"type": "LevelConfig", "fields": {"LevelName": "Factory", "Time": 20, "Dark": "Dark", "Floor": "Floor", "Light": "Light"}},
            {"type": "TimeManager"}, {"type": "LevelModeManager"}, {"type": "Level"}]},
    ]


def routes():
    careful = [[0, 0, -2.5], [0, 0, 3.5], [0, 0, 21.5], [0, 0, 31.5], [0, 0, 50.0]]
    expert = [[0, 0, -2.5], [0, 0, 3.5], [0, 0, 21.5], [0, 0, 31.5], [0, 0, 50.0]]
    return {
        "name": "Autopilot Routes",
        "components": [
            {"type": "AutopilotRoute", "fields": {"routeName": "careful", "cruiseSpeed": CAREFUL_SPEED, "cornerSpeed": 2.8, "waypoints": careful}},
            {"type": "AutopilotRoute", "fields": {"routeName": "expert", "cruiseSpeed": 100.0, "cornerSpeed": 5.5, "waypoints": expert}},
        ],
    }


def scene():
    start = [0, 0.5, -2.5]
    return {
        "objects": [
            {"template": "Services"},
            {"template": "InLevelUi"},
            DEV_TOOLS,
            {"template": "PlayerBall", "name": "Player Rig", "position": start,
             "overrides": {"Ball:CheckpointManager": {"startingPosition": {"ref": "Course/Start"}}}},
            {"template": "CameraRig", "name": "Camera Rig", "position": start,
             "overrides": {"Main Camera:Follow": {"Following": {"ref": "Player Rig/Ball"}}}},
            {"name": "Sun", "position": [0, 10, 0], "rotation": [55, 25, 0],
             "components": [{"type": "Light", "fields": {"color": "#FFF4E6", "intensity": 1.15, "shadows": "Soft", "shadowStrength": 0.8, "shadowSoftness": 2.5}}]},
            {"name": "Environment", "components": [{"type": "EnvironmentSettings", "fields": {
                "fog": True, "fogMode": "Linear", "fogStartDistance": 20, "fogEndDistance": 75,
                "ambientSkyColor": "#A9B3BA", "ambientGroundColor": "#4A4640", "shadowDistance": 40}}]},
            course(),
            hall(),
            *cameras_and_level(),
            routes(),
        ]
    }


if __name__ == "__main__":
    with open(OUT, "w") as f:
        json.dump(scene(), f, indent=1)
        f.write("\n")
    print("wrote", os.path.normpath(OUT))
