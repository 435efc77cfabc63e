#!/usr/bin/env python3
"""Writes assets/Scenes/Sand.scene.json: a sand plateau laid out along +z, with dunes,
crumbling slabs over a gap, sprouts rising from the sand and an enemy ball let out of its pen.

Run: python3 tools/Sand/make_scene.py (the output path is found from this file)
The course numbers live here; the scene file is the output, not to be edited by hand.
"""
import json
import random
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from course_pieces import floor, drawn, kerb, trigger, lamp, tidy, DEV_TOOLS  # noqa: E402

DECK = 0.0          # top of the sand
SLAB = 0.5          # thickness of a floor slab
HALF = 7.0          # half the width of the open sand
DUNE_H, DUNE_RUN = 0.5, 3.0   # a dune's height and the run of each of its faces
# Dunes as (z of the crest, x from, x to): they leave a low lane to one side.
DUNES = [(11.0, -HALF, 1.5), (20.0, -1.5, HALF), (29.0, -HALF, 1.5)]
FIELD = (4.0, 38.0)             # the dune field
PIT = (38.0, 50.0)              # the gap bridged by crumbling slabs
SLABS_Z = [39.5, 42.5, 45.5, 48.5]
OASIS = (50.0, 58.0)
SPROUTS = (58.0, 88.0)
SPROUT_ROWS = [(64.0, [-3.0, 0.0, 3.0]), (72.0, [-4.5, -1.5, 1.5, 4.5]), (80.0, [-3.0, 0.0, 3.0])]
ARENA = (88.0, 112.0)
PEN = (-5.5, 95.0)              # the enemy's pen, west of the way in
RELEASE_Z = 99.0                # the ball past this point opens the pen behind it
FINISH_Z = 108.5

def goal():
    return {
        "name": "Finish", "position": [0, 1.25, FINISH_Z],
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


def dune(name, zc, x0, x1):
    """Two ramps back to back on the sand: a welded ramp up and one down."""
    w, out = x1 - x0, []
    for part, dz, rot in (("Windward", -DUNE_RUN / 2, 0), ("Lee", DUNE_RUN / 2, 180)):
        mesh = {"shape": "wedge", "size": [w, DUNE_H, DUNE_RUN]}
        out.append({"name": f"{name} {part}", "position": [(x0 + x1) / 2, DECK + DUNE_H / 2, zc + dz], "rotation": [0, rot, 0],
                    "components": [{"type": "MeshRenderer", "fields": {"mesh": mesh, "materials": [{"name": "Dune", "color": "#E3C58E", "specular": 0.05}]}},
                                   {"type": "MeshCollider", "fields": {"mesh": mesh}}]})
    return out


def course():
    c = []
    c.append(floor("Start Flat", 0, DECK, 0.0, 10.0, 8.0))
    c.append(floor("Dune Field", 0, DECK, sum(FIELD) / 2, 2 * HALF, FIELD[1] - FIELD[0]))
    for i, (z, x0, x1) in enumerate(DUNES):
        c.extend(dune(f"Dune {i + 1}", z, x0, x1))
    for i, z in enumerate(SLABS_Z):
        c.append({"template": "BreakingPlatform", "name": f"Crumbling Slab {i + 1}", "position": [0, DECK - 0.1, z]})
    c.append(floor("Oasis", 0, DECK, sum(OASIS) / 2, 12.0, OASIS[1] - OASIS[0]))
    c.append(floor("Sprout Field", 0, DECK, sum(SPROUTS) / 2, 2 * HALF, SPROUTS[1] - SPROUTS[0]))
    for z, xs in SPROUT_ROWS:
        for x in xs:
            c.append({"template": "Sprout", "name": f"Sprout {x:+.1f} {z:.0f}", "position": [x, DECK, z]})
    c.append(floor("Arena", 0, DECK, sum(ARENA) / 2, 16.0, ARENA[1] - ARENA[0]))
    alen = ARENA[1] - ARENA[0]
    c.append(kerb("Kerb Arena West", -7.85, DECK, sum(ARENA) / 2, 0.3, alen))
    c.append(kerb("Kerb Arena East", 7.85, DECK, sum(ARENA) / 2, 0.3, alen))
    c.append(kerb("Kerb Arena North", 0, DECK, ARENA[1] - 0.15, 16.0, 0.3))
    c.append(kerb("Kerb Start South", 0, DECK, -3.85, 10.0, 0.3))
    # The pen: three fixed walls and a gate on the side of the way in, cleared behind the ball.
    px, pz = PEN
    c.append(wall("Pen West", px - 1.6, pz, 0.3, 3.5))
    c.append(wall("Pen South", px, pz - 1.6, 3.5, 0.3))
    c.append(wall("Pen North", px, pz + 1.6, 3.5, 0.3))
    c.append(wall("Pen Gate", px + 1.6, pz, 0.3, 3.5, gate=True))
    c.append({"template": "EnemyBall", "name": "Enemy", "position": [px, DECK + 0.5, pz]})
    c.append(trigger("Pen Release", [0, DECK + 1.0, RELEASE_Z], [16.0, 2.0, 2.0],
                     {"type": "RemoveObject", "fields": {"Object": {"ref": "Course/Pen Gate"}}}))

    c.append(trigger("Checkpoint Dunes", [0, DECK + 1.0, FIELD[1] - 3.0], [2 * HALF, 2.0, 5.0], {"type": "Checkpoint"}))
    c.append(trigger("Checkpoint Oasis", [0, DECK + 1.0, sum(OASIS) / 2], [12.0, 2.0, OASIS[1] - OASIS[0] - 1.0], {"type": "Checkpoint"}))
    c.append(trigger("Death Zone", [0, -9.0, 50.0], [140, 2, 200], {"type": "DeathZone"}))
    c.append(goal())
    c.append({"name": "Start", "position": [0, 0.5, -1.5]})
    c.append({"name": "Start Pad", "position": [0, 0.004, -1.5], "components": [
        {"type": "MeshRenderer", "fields": {"mesh": {"shape": "cylinder", "radius": 0.9, "height": 0.008, "segments": 40}, "materials": ["Light"], "CastShadows": False}}]})
    return {"name": "Course", "children": c}


def wall(name, x, z, sx, sz, gate=False):
    h = 1.0
    mat = {"name": "PenGate", "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#7A4B12"]}, "tiling": [4, 1]} if gate else "Dark"
    return {"name": name, "position": [x, DECK + h / 2, z], "components": [
        {"type": "MeshRenderer", "fields": {"mesh": {"shape": "roundedBox", "size": [sx, h, sz], "radius": 0.05}, "materials": [mat]}},
        {"type": "BoxCollider", "fields": {"size": [sx, h, sz]}}]}


def desert():
    """The lower desert round the plateau, drawn only: a floor, mesas and rounded dunes."""
    rnd = random.Random(11)
    out = [{"name": "Desert Floor", "position": [0, -14, 50], "components": [{"type": "MeshRenderer", "fields": {
        "mesh": {"shape": "plane", "width": 260, "depth": 260},
        "materials": [{"name": "Ground", "color": "#D9B47A", "specular": 0.0}], "CastShadows": False}}]}]
    piers = [(0, 0.0, 9.6, 7.6), (0, sum(FIELD) / 2, 13.6, FIELD[1] - FIELD[0] - 0.4), (0, sum(OASIS) / 2, 11.6, 7.6),
             (0, sum(SPROUTS) / 2, 13.6, 29.6), (0, sum(ARENA) / 2, 15.6, 23.6)]
    for i, (x, z, sx, sz) in enumerate(piers):
        h = DECK - SLAB + 14
        out.append(drawn(f"Bluff {i}", [x, DECK - SLAB - h / 2, z], {"shape": "box", "size": [sx, h, sz]}, "Dark", shadows=False))
    k = 0
    for side in (-1, 1):
        z = -30.0
        while z < 140:
            w, d = rnd.uniform(5, 10), rnd.uniform(6, 12)
            top = rnd.uniform(-10, -3)
            x = side * (rnd.uniform(18, 30) + w / 2)
            h = top + 14
            out.append(drawn(f"Mesa {k}", [round(x, 2), round(top - h / 2, 2), round(z + d / 2, 2)],
                             {"shape": "box", "size": [round(w, 2), round(h, 2), round(d, 2)]},
                             "Light" if k % 3 == 0 else "Dark", shadows=False))
            k += 1
            z += d + rnd.uniform(2, 10)
    return {"name": "Desert", "children": out}


def routes():
    # Careful threads the low lanes beside the dunes and between the sprouts; expert runs
    # straight over the crests and shaves the sprouts.
    careful = [[0, 0, -1.5], [3.5, 0, 8.0], [3.5, 0, 13.0], [-3.5, 0, 17.0], [-3.5, 0, 22.0], [3.5, 0, 26.0],
               [3.5, 0, 32.0], [0, 0, 37.0], [0, 0, 51.0], [1.5, 0, 62.0], [1.5, 0, 66.0], [0, 0, 70.0], [0, 0, 74.0],
               [1.5, 0, 78.0], [1.5, 0, 82.0], [0, 0, 90.0], [0, 0, FINISH_Z]]
    expert = [[0, 0, -1.5], [0, 0, 37.0], [0, 0, 52.0], [1.5, 0, 62.0], [1.5, 0, 66.5], [0, 0, 72.0],
              [1.5, 0, 78.0], [1.5, 0, 82.0], [0, 0, 90.0], [0, 0, FINISH_Z]]
    return {"name": "Autopilot Routes", "components": [
        {"type": "AutopilotRoute", "fields": {"routeName": "careful", "cruiseSpeed": 3.2, "cornerSpeed": 2.6, "waypoints": careful}},
        {"type": "AutopilotRoute", "fields": {"routeName": "expert", "cruiseSpeed": 100.0, "cornerSpeed": 6.0, "waypoints": expert}},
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
        {"name": "Sun", "position": [0, 10, 0], "rotation": [50, -35, 0], "components": [{"type": "Light", "fields": {
            "color": "#FFF0D6", "intensity": 1.25, "shadows": "Soft", "shadowStrength": 0.75, "shadowSoftness": 2.5}}]},
        {"name": "Environment", "components": [{"type": "EnvironmentSettings", "fields": {
            "fog": True, "fogMode": "Linear", "fogStartDistance": 20, "fogEndDistance": 75,
            "ambientSkyColor": "#E8D3A8", "ambientGroundColor": "#6B4A22", "shadowDistance": 40}}]},
        course(),
        desert(),
        {"name": "Title Camera", "position": [-14.0, 16.0, -12.0], "rotation": [26, 30, 0], "components": [
            {"type": "Camera", "enabled": False, "fields": {"fieldOfView": 48, "backgroundColor": "#F6E7C8", "nearClipPlane": 0.3, "farClipPlane": 220}}]},
        {"name": "Preview Camera", "position": [-7.0, 7.0, -7.5], "rotation": [24, 28, 0], "components": [
            {"type": "Camera", "enabled": False, "fields": {"fieldOfView": 50, "backgroundColor": "#F6E7C8", "nearClipPlane": 0.3, "farClipPlane": 220}}]},
        {"name": "Level", "tag": "Level", "components": [
            {"type": "LevelConfig", "fields": {"LevelName": "Sand", "Time": 40, "Dark": "Dark", "Floor": "Floor", "Light": "Light"}},
            {"type": "TimeManager"}, {"type": "LevelModeManager"}, {"type": "Level"}]},
        routes(),
    ]}


if __name__ == "__main__":
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
    path = os.path.join(root, "assets", "Scenes", "Sand.scene.json")
    with open(path, "w") as f:
        json.dump(tidy(scene()), f, indent=1)
        f.write("\n")
    print("wrote", os.path.normpath(path))
