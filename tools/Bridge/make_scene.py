#!/usr/bin/env python3
"""Writes assets/Scenes/Bridge.scene.json: bridges over a red canyon, laid out along +z.

Run: python3 tools/Bridge/make_scene.py (the output path is found from this file)
The course numbers live here; the scene file is the output, not to be edited by hand.
"""
import json
import math
import random
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from course_pieces import floor, drawn, kerb, trigger, lamp, tidy, DEV_TOOLS  # noqa: E402

DECK = 0.0          # top of the upper bridges
LOW = -2.5          # top of the landing after the drop (a 2.5 m fall breaks a ball)
SLAB = 0.5          # thickness of a floor slab

# The click-clack field: 5 rows across (x) by 7 columns along (z), 1.2 m tiles, 2 m deep so
# that a ball dropping onto a sunk tile breaks. The middle row never sinks: that is the path.
GRID_ROWS, GRID_COLS, TILE, TILE_DEPTH = 5, 7, 1.2, 2.0
GRID_Z0 = 7.5
GRID_Z1 = GRID_Z0 + GRID_COLS * TILE
GRID_PATTERNS = [
    "XXXXXXX\nXXXXXXX\nXXXXXXX\nXXXXXXX\nXXXXXXX",
    "XOXOXOX\nOXOXOXO\nXXXXXXX\nOXOXOXO\nXOXOXOX",
    "OOOOOOO\nOXXXXXO\nXXXXXXX\nOXXXXXO\nOOOOOOO",
    "OXOXOXO\nXOXOXOX\nXXXXXXX\nXOXOXOX\nOXOXOXO",
    "OOOOOOO\nOOOOOOO\nXXXXXXX\nOOOOOOO\nOOOOOOO",
]

LIFT_Z = [20.0, 23.0]   # centres of the two 3 m lift slabs filling the gap
LIFT_RISE = 1.2         # the template's travel
LEDGE_END = 26.5        # the drop
LANDING = (26.5, 34.0)
FINAL_BRIDGE = (34.0, 38.0)
END_X = 2.0             # the last bridge and the goal stand off to the right: a turn after the drop
GOAL_PLAZA = (38.0, 43.0)
FINISH_Z = 40.5


def course():
    c = []
    # Start cliff, first plank bridge, the field, a deck, the lifts' gap, a ledge, the drop,
    # the landing, the barred bridge and the goal plaza.
    c.append(floor("Start Cliff", 0, DECK, -1.0, 6.0, 5.0))
    c.append(floor("Plank Bridge", 0, DECK, (1.5 + GRID_Z0) / 2, 1.8, GRID_Z0 - 1.5, material="Light", slab="Dark"))
    c.append({
        "template": "ClickClackGrid", "name": "Click Clack Field",
        # The grid lays its tiles centred on the box's bottom, and a raised tile then slides up
        # to local height 0: its top ends half the box's height above the box's centre.
        "position": [0, DECK - TILE_DEPTH / 2, (GRID_Z0 + GRID_Z1) / 2],
        "overrides": {
            "BoxCollider": {"size": [GRID_ROWS * TILE, TILE_DEPTH, GRID_COLS * TILE]},
            "ClickClackGrid": {"clickInterval": 1.5, "patterns": GRID_PATTERNS},
        },
    })
    deck_z0, deck_z1 = GRID_Z1, LIFT_Z[0] - 1.5
    c.append(floor("Middle Deck", 0, DECK, (deck_z0 + deck_z1) / 2, 5.0, deck_z1 - deck_z0))
    for i, z in enumerate(LIFT_Z):
        c.append({
            "template": "LiftPlatform", "name": f"Lift {i + 1}",
            "position": [0, DECK - LIFT_RISE - 0.2, z],
            # Seen from far enough off that a ball at full speed finds it up.
            "overrides": {"ProximityAI": {"Distance": 9.5}, "Platform": {"Time": 0.9}},
        })
    # Guide posts at the corners of the lifts' shaft, so the gap reads as a lift and not a hole.
    for z in [LIFT_Z[0] - 1.5, LIFT_Z[-1] + 1.5]:
        for x in (-1.75, 1.75):
            c.append(drawn(f"Lift Guide {x:+.2f} {z}", [x, DECK - 3.0, z], {"shape": "cylinder", "radius": 0.09, "height": 7.2}, "Dark"))
    ledge_z0 = LIFT_Z[-1] + 1.5
    c.append(floor("Ledge", 0, DECK, (ledge_z0 + LEDGE_END) / 2, 4.0, LEDGE_END - ledge_z0))
    c.append(floor("Landing", 0, LOW, sum(LANDING) / 2, 7.0, LANDING[1] - LANDING[0]))
    c.append(floor("Barred Bridge", END_X, LOW, sum(FINAL_BRIDGE) / 2, 2.2, FINAL_BRIDGE[1] - FINAL_BRIDGE[0], material="Light", slab="Dark"))
    c.append(floor("Goal Plaza", END_X, LOW, sum(GOAL_PLAZA) / 2, 7.0, GOAL_PLAZA[1] - GOAL_PLAZA[0]))

    # Kerbs where a kerb is fair: behind the start, along the landing and round the goal.
    c.append(kerb("Kerb Start South", 0, DECK, -3.35, 6.0, 0.3))
    c.append(kerb("Kerb Landing West", -3.35, LOW, sum(LANDING) / 2 + 1.0, 0.3, LANDING[1] - LANDING[0] - 2.0))
    c.append(kerb("Kerb Landing East", 3.35, LOW, sum(LANDING) / 2 + 1.0, 0.3, LANDING[1] - LANDING[0] - 2.0))
    c.append(kerb("Kerb Goal North", END_X, LOW, GOAL_PLAZA[1] - 0.15, 7.0, 0.3))
    c.append(kerb("Kerb Goal West", END_X - 3.35, LOW, sum(GOAL_PLAZA) / 2, 0.3, 4.4))
    c.append(kerb("Kerb Goal East", END_X + 3.35, LOW, sum(GOAL_PLAZA) / 2, 0.3, 4.4))

    # The barrier across the last bridge, cleared once the ball is down on the landing.
    barrier_z = sum(FINAL_BRIDGE) / 2
    c.append({
        "name": "Barrier", "position": [END_X, LOW + 0.7, barrier_z],
        "components": [
            {"type": "MeshRenderer", "fields": {"mesh": {"shape": "roundedBox", "size": [2.2, 1.4, 0.3], "radius": 0.05},
                                                "materials": [{"name": "BarrierStripes", "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#C0392B"]}, "tiling": [4, 1]}]}},
            {"type": "BoxCollider", "fields": {"size": [2.2, 1.4, 0.3]}},
        ],
    })
    c.append(trigger("Barrier Release", [0, LOW + 1.0, LANDING[0] + 4.0], [7.0, 2.0, 3.0],
                     {"type": "RemoveObject", "fields": {"Object": {"ref": "Course/Barrier"}}}))

    c.append(trigger("Checkpoint Deck", [0, DECK + 1.0, (deck_z0 + deck_z1) / 2], [5.0, 2.0, deck_z1 - deck_z0], {"type": "Checkpoint"}))
    c.append(trigger("Checkpoint Landing", [0, LOW + 1.0, sum(LANDING) / 2 + 1.5], [7.0, 2.0, LANDING[1] - LANDING[0] - 3.0], {"type": "Checkpoint"}))
    c.append(trigger("Soft Landing", [0, (DECK + LOW) / 2 + 0.5, sum(LANDING) / 2 - 0.5], [7.0, DECK - LOW + 3.0, LANDING[1] - LANDING[0] + 1.0], {"type": "Invincible"}))
    c.append(trigger("Death Zone", [0, -9.0, 20.0], [120, 2, 120], {"type": "DeathZone"}))

    c.append(goal())
    c.append({"name": "Start", "position": [0, 0.5, -1.5]})
    c.append({"name": "Start Pad", "position": [0, 0.004, -1.5], "components": [
        {"type": "MeshRenderer", "fields": {"mesh": {"shape": "cylinder", "radius": 0.9, "height": 0.008, "segments": 40}, "materials": ["Light"], "CastShadows": False}}]})
    for name, x, top, z in [("Lamp A", -2.6, DECK, 1.1), ("Lamp B", 2.6, DECK, 1.1), ("Lamp C", -2.2, DECK, GRID_Z1 + 0.3),
                            ("Lamp D", 2.2, DECK, GRID_Z1 + 0.3), ("Lamp E", END_X - 3.0, LOW, GOAL_PLAZA[0] + 0.4), ("Lamp F", END_X + 3.0, LOW, GOAL_PLAZA[0] + 0.4)]:
        c.append(lamp(name, x, top, z))
    # Rails' posts beside the plank bridges: something to see, nothing to hold the ball.
    for z in [2.5, 4.5, 6.5]:
        for x in (-1.05, 1.05):
            c.append(drawn(f"Post {x:+.1f} {z}", [x, DECK - 0.1, z], {"shape": "cylinder", "radius": 0.08, "height": 0.5}, "Dark"))
    return {"name": "Course", "children": c}


def goal():
    return {
        "name": "Finish", "position": [END_X, LOW + 1.25, FINISH_Z],
        "components": [{"type": "BoxCollider", "fields": {"size": [5.0, 2.0, 4.0], "isTrigger": True}}, {"type": "Finish"}],
        "children": [
            {"name": "Pad", "position": [0, -0.99, 0], "components": [{"type": "MeshRenderer", "fields": {
                "mesh": {"shape": "cylinder", "radius": 1.5, "height": 0.03, "segments": 48},
                "materials": [{"name": "GoalPad", "color": "#FFE9A8", "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#222222"]}, "tiling": [4, 4], "specular": 0.2}],
                "CastShadows": False}}]},
            drawn("Post West", [-1.7, 0.3, 0], {"shape": "cylinder", "radius": 0.12, "height": 2.6}, "Light"),
            drawn("Post East", [1.7, 0.3, 0], {"shape": "cylinder", "radius": 0.12, "height": 2.6}, "Light"),
            {"name": "Banner", "position": [0, 1.45, 0], "components": [{"type": "MeshRenderer", "fields": {
                "mesh": {"shape": "roundedBox", "size": [3.6, 0.55, 0.12], "radius": 0.05},
                "materials": [{"name": "GoalBanner", "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#1E1E1E"]}, "tiling": [6, 1]}]}}]},
        ],
    }


def canyon():
    """Cliff walls, rock piers under the decks and a far-off canyon floor, all drawn only."""
    rnd = random.Random(7)
    out = [{"name": "Canyon Floor", "position": [0, -22, 18], "components": [{"type": "MeshRenderer", "fields": {
        "mesh": {"shape": "plane", "width": 200, "depth": 200},
        "materials": [{"name": "Ground", "color": "#B7624A", "specular": 0.0}], "CastShadows": False}}]}]
    # Piers: tall columns under the decks and the far cliff, fading into the haze.
    piers = [(0, -1.0, 6.0, 5.0, DECK), (0, (GRID_Z1 + LIFT_Z[0] - 1.5) / 2, 4.2, 2.4, DECK),
             (0, (LIFT_Z[-1] + 1.5 + LEDGE_END) / 2, 3.2, 1.6, DECK), (0, sum(LANDING) / 2, 6.2, 6.0, LOW),
             (END_X, sum(GOAL_PLAZA) / 2, 6.4, 4.6, LOW)]
    for i, (x, z, sx, sz, top) in enumerate(piers):
        h = top - SLAB - (-22)
        out.append(drawn(f"Pier {i}", [x, top - SLAB - h / 2, z], {"shape": "box", "size": [sx, h, sz]}, "Dark", shadows=False))
    # Canyon walls on both sides, in stepped blocks.
    k = 0
    for side in (-1, 1):
        z = -20.0
        while z < 70:
            w = rnd.uniform(4, 8)
            d = rnd.uniform(5, 9)
            # Lower and further off beside the bridges, so the void shows; higher at the ends.
            top = rnd.uniform(-9, -1) if abs(z - 20) < 26 else rnd.uniform(-3, 6)
            x = side * (rnd.uniform(14, 19) + w / 2)
            h = top + 22
            out.append(drawn(f"Rock {k}", [round(x, 2), round(top - h / 2, 2), round(z + d / 2, 2)],
                             {"shape": "box", "size": [round(w, 2), round(h, 2), round(d, 2)]},
                             "Light" if k % 3 == 0 else "Dark", shadows=False))
            k += 1
            z += d
    # A few lone spires standing in the void.
    for x, z, r, top in [(-7, 10, 1.2, -5), (6.5, 27, 1.5, -7), (-6, 36, 1.0, -9), (7.5, 4, 0.9, -10)]:
        h = top + 22
        out.append(drawn(f"Spire {k}", [x, top - h / 2, z], {"shape": "cylinder", "radius": r, "height": h, "segments": 10}, "Dark", shadows=False))
        k += 1
    return {"name": "Canyon", "children": out}


def routes():
    # Careful keeps to the middle and turns for the last bridge on the landing; expert runs
    # flat out and drifts across in the air off the ledge.
    careful = [[0, 0, -1.5], [0, 0, GRID_Z0 - 0.5], [0, 0, GRID_Z1 + 1.0], [0, 0, LANDING[0] + 4.0],
               [END_X, 0, FINAL_BRIDGE[0] - 0.5], [END_X, 0, FINISH_Z]]
    expert = [[0, 0, -1.5], [0, 0, LEDGE_END - 1.0], [END_X, 0, FINAL_BRIDGE[0]], [END_X, 0, FINISH_Z]]
    return {"name": "Autopilot Routes", "components": [
        {"type": "AutopilotRoute", "fields": {"routeName": "careful", "cruiseSpeed": 3.6, "cornerSpeed": 2.8, "waypoints": careful}},
        {"type": "AutopilotRoute", "fields": {"routeName": "expert", "cruiseSpeed": 100.0, "cornerSpeed": 5.5, "waypoints": expert}},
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
        {"name": "Sun", "position": [0, 10, 0], "rotation": [44, -30, 0], "components": [{"type": "Light", "fields": {
            "color": "#FFE6CC", "intensity": 1.2, "shadows": "Soft", "shadowStrength": 0.8, "shadowSoftness": 2.5}}]},
        {"name": "Environment", "components": [{"type": "EnvironmentSettings", "fields": {
            "fog": True, "fogMode": "Linear", "fogStartDistance": 16, "fogEndDistance": 60,
            "ambientSkyColor": "#C9A8A0", "ambientGroundColor": "#5A3A33", "shadowDistance": 40}}]},
        course(),
        canyon(),
        {"name": "Title Camera", "position": [-10.0, 12.0, -9.0], "rotation": [24, 30, 0], "components": [
            {"type": "Camera", "enabled": False, "fields": {"fieldOfView": 48, "backgroundColor": "#FCE3D8", "nearClipPlane": 0.3, "farClipPlane": 200}}]},
        {"name": "Preview Camera", "position": [-6.0, 6.5, -6.5], "rotation": [24, 28, 0], "components": [
            {"type": "Camera", "enabled": False, "fields": {"fieldOfView": 50, "backgroundColor": "#FCE3D8", "nearClipPlane": 0.3, "farClipPlane": 200}}]},
        {"name": "Level", "tag": "Level", "components": [
            {"type": "LevelConfig", "fields": {"LevelName": "Bridge", "Time": 20, "Dark": "Dark", "Floor": "Floor", "Light": "Light"}},
            {"type": "TimeManager"}, {"type": "LevelModeManager"}, {"type": "Level"}]},
        routes(),
    ]}


if __name__ == "__main__":
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
    path = os.path.join(root, "assets", "Scenes", "Bridge.scene.json")
    with open(path, "w") as f:
        json.dump(tidy(scene()), f, indent=1)
        f.write("\n")
    print("wrote", os.path.normpath(path))
