#!/usr/bin/env python3
"""Writes assets/Scenes/Castle.scene.json: a long road round the outside of a castle to its
gate, a walled courtyard with enemy balls and bumpers, the goal before the keep, and a
narrow curtain wall from the start straight to the courtyard for those who dare.

Run from the repository root after changing the layout and commit both files.
"""
import json
import math
import os
import sys
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from course_pieces import DEV_TOOLS  # noqa: E402

T = 0.5           # floor thickness
ROAD = 4.0        # road width
WALL_TOP = 1.6    # height of the shortcut's wall-top
WALL_W = 1.3      # width of the wall-top
CY_X0, CY_X1, CY_Z0, CY_Z1 = -5.0, 28.0, 26.0, 48.0   # courtyard floor
GATE_X = 24.0
FINISH = (3.0, 43.0)

objects = []


def r3(v):
    return [round(float(c), 4) for c in v]


def floor_obj(name, centre, size, rotation=(0, 0, 0), top_material="Floor", slab_material="Light"):
    """A static floor: one box collider, drawn as a slab with a tiled top."""
    sx, sy, sz = size
    return {
        "name": name,
        "position": r3(centre),
        "rotation": r3(rotation),
        "components": [{"type": "MeshCollider", "fields": {"mesh": {"shape": "box", "size": r3(size)}}}],
        "children": [
            {"name": "Slab", "position": [0, -0.03, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "box", "size": r3((sx, sy - 0.06, sz))},
                                                    "materials": [slab_material]}}]},
            {"name": "Top", "position": [0, round(sy / 2 - 0.005, 4), 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "plane", "width": round(sx, 4), "depth": round(sz, 4)},
                                                    "materials": [top_material]}},
                {"type": "FloorTiling"}]},
        ],
    }


def block(name, centre, size, material="Dark", collide=True):
    """A wall or tower piece: a box drawn and, unless decorative, solid."""
    comps = [{"type": "MeshRenderer", "fields": {"mesh": {"shape": "box", "size": r3(size)}, "materials": [material]}}]
    if collide:
        comps.append({"type": "BoxCollider", "fields": {"size": r3(size)}})
    return {"name": name, "position": r3(centre), "components": comps}


def box_between(name, x0, x1, z0, z1, top):
    objects.append(floor_obj(name, ((x0 + x1) / 2, top - T / 2, (z0 + z1) / 2), (x1 - x0, T, z1 - z0)))


def ramp_north(name, x, z0, run, y0, rise, width, overlap=0.3):
    """A slope heading +z from (z0, y0) to (z0 + run, y0 + rise); rise may be negative. Its
    low end reaches under the floor beside it so the ball meets only concave edges there."""
    theta = math.atan2(rise, run)
    length = math.hypot(run, rise) + overlap
    back = -overlap / 2 if rise > 0 else overlap / 2
    along = run / 2 + back * math.cos(theta)
    mid_y = y0 + rise / 2 + back * math.sin(theta)
    nx, ny = -math.sin(theta), math.cos(theta)
    cz = z0 + along - nx * T / 2
    cy = mid_y - ny * T / 2
    objects.append(floor_obj(name, (x, cy, cz), (width, T, length), (-math.degrees(theta), 0, 0)))


def course():
    # The long road: east from the start, then north along the castle's east side to the gate.
    box_between("Start Plaza", -3, 3, -3, 3, 0)
    box_between("Road East", 3, GATE_X + ROAD / 2, -ROAD / 2, ROAD / 2, 0)
    box_between("Road North", GATE_X - ROAD / 2, GATE_X + ROAD / 2, ROAD / 2, CY_Z0 + 0.5, 0)
    box_between("Courtyard", CY_X0, CY_X1, CY_Z0 + 0.5, CY_Z1, 0)

    # The shortcut: up a ramp from the plaza, along the curtain wall, down into the courtyard.
    up_z0, up_run = 3.0, 5.5
    ramp_north("Wall Ramp Up", 0, up_z0, up_run, 0, WALL_TOP, WALL_W + 0.7)
    top_z0 = up_z0 + up_run
    down_z0 = CY_Z0 + 1.0
    box_between("Wall Walk", -WALL_W / 2, WALL_W / 2, top_z0, down_z0, WALL_TOP)
    ramp_north("Wall Ramp Down", 0, down_z0, 6.0, WALL_TOP, -WALL_TOP, WALL_W + 0.7)
    # The wall under the walk, so it reads as masonry rather than a plank.
    h = WALL_TOP + 6
    objects.append(block("Curtain Wall", (0, WALL_TOP - T - h / 2, (top_z0 + down_z0) / 2), (WALL_W - 0.1, h, down_z0 - top_z0), "Dark", False))

    # Courtyard walls, with a gap for the gate and one where the wall-walk comes in.
    wh = 2.4
    south = CY_Z0 + 0.5
    for name, x0, x1 in (("Wall South West", CY_X0, -WALL_W / 2 - 0.35), ("Wall South", WALL_W / 2 + 0.35, GATE_X - ROAD / 2),
                         ("Wall South East", GATE_X + ROAD / 2, CY_X1)):
        objects.append(block(name, ((x0 + x1) / 2, wh / 2 - 0.02, south), (x1 - x0, wh, 1.0)))
    objects.append(block("Wall North", ((CY_X0 + CY_X1) / 2, wh / 2, CY_Z1 + 0.5), (CY_X1 - CY_X0 + 1, wh, 1.0)))
    objects.append(block("Wall West", (CY_X0 - 0.5, wh / 2, (CY_Z0 + CY_Z1) / 2 + 0.25), (1.0, wh, CY_Z1 - CY_Z0 + 0.5)))
    objects.append(block("Wall East", (CY_X1 + 0.5, wh / 2, (CY_Z0 + CY_Z1) / 2 + 0.25), (1.0, wh, CY_Z1 - CY_Z0 + 0.5)))
    battlements(wh, south)
    # Gate towers and the lintel over the gateway.
    for name, x in (("Gate Tower West", GATE_X - ROAD / 2 - 0.9), ("Gate Tower East", GATE_X + ROAD / 2 + 0.9)):
        objects.append(block(name, (x, 1.6, south), (1.8, 3.2, 1.8)))
    # Sprouts rising in the gateway as the ball comes, leaving the middle open.
    for k, x in enumerate((GATE_X - 1.5, GATE_X + 1.5)):
        objects.append({"template": "Sprout", "name": f"Gate Sprout {k + 1}", "position": r3((x, 0, south))})
    # The keep behind the goal.
    objects.append(block("Keep", (FINISH[0], 3.0, CY_Z1 - 1.5), (7.0, 6.0, 2.5)))
    objects.append(block("Keep Roof", (FINISH[0], 6.2, CY_Z1 - 1.5), (7.6, 0.4, 3.0), "Light", False))

    # Bumpers across the courtyard, off the careful line's straight path, and enemy balls.
    for k, (x, z) in enumerate(((19.0, 35.0), (10.0, 34.0), (8.0, 41.0), (18.0, 43.0))):
        objects.append({"template": "Bumper", "name": f"Bumper {k + 1}", "position": r3((x, 0.5, z))})
    for k, (x, z) in enumerate(((14.0, 44.0), (-2.0, 45.0))):
        objects.append({"template": "EnemyBall", "name": f"Guard {k + 1}", "position": r3((x, 0.5, z))})

    # Checkpoints: the road's corner, the gate, the middle of the wall-walk and the courtyard
    # (both lines cross that one). Each is no wider than its floor, so a ball leaving it over
    # an edge is put back on the floor rather than over the void.
    wm = WALL_TOP - 0.2 + 1.0
    for name, pos, size in (("Checkpoint Road Corner", (GATE_X, 0.8, 0), (ROAD, 2.0, ROAD)),
                            ("Checkpoint Gate", (GATE_X, 0.8, CY_Z0 - 2.0), (ROAD, 2.0, 2.0)),
                            ("Checkpoint Wall Walk", (0, wm, 17.0), (WALL_W, 2.0, 2.0)),
                            ("Checkpoint Courtyard", ((CY_X0 + CY_X1) / 2, 0.8, 36.0), (CY_X1 - CY_X0, 2.0, 2.0))):
        objects.append({"name": name, "position": r3(pos), "components": [
            {"type": "BoxCollider", "fields": {"size": r3(size), "isTrigger": True}}, {"type": "Checkpoint"}]})

    objects.append({"name": "Death Zone", "position": [12, -6, 20], "components": [
        {"type": "BoxCollider", "fields": {"size": [120, 2, 120], "isTrigger": True}}, {"type": "DeathZone"}]})
    objects.append(finish(FINISH, 0.0))
    objects.append({"name": "Start", "position": [0, 0.5, -1.0]})


def battlements(wh, south):
    """Merlons along the tops of the courtyard walls: only drawn, the ball never reaches them."""
    runs = [("South West", (CY_X0, south), (-WALL_W / 2 - 0.35, south)), ("South", (WALL_W / 2 + 0.35, south), (GATE_X - ROAD / 2, south)),
            ("South East", (GATE_X + ROAD / 2, south), (CY_X1, south)), ("North", (CY_X0, CY_Z1 + 0.5), (CY_X1, CY_Z1 + 0.5)),
            ("West", (CY_X0 - 0.5, CY_Z0), (CY_X0 - 0.5, CY_Z1)), ("East", (CY_X1 + 0.5, CY_Z0), (CY_X1 + 0.5, CY_Z1))]
    for name, a, b in runs:
        length = math.hypot(b[0] - a[0], b[1] - a[1])
        n = max(1, int(length / 1.6))
        along_x = abs(b[0] - a[0]) > abs(b[1] - a[1])
        for k in range(n):
            t = (k + 0.5) / n
            x, z = a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t
            size = (0.7, 0.5, 1.0) if along_x else (1.0, 0.5, 0.7)
            objects.append(block(f"Merlon {name} {k + 1}", (x, wh + 0.25, z), size, "Dark", False))


def finish(at, y):
    goal_material = {"name": "GoalPad", "color": "#FFE9A8",
                     "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#222222"]},
                     "tiling": [4, 4], "specular": 0.2}
    banner = {"name": "GoalBanner", "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#1E1E1E"]},
              "tiling": [6, 1]}
    return {"name": "Finish", "position": r3((at[0], y + 1.0, at[1])), "components": [
        {"type": "BoxCollider", "fields": {"size": [4.0, 2.0, 2.4], "isTrigger": True}}, {"type": "Finish"}],
        "children": [
            {"name": "Pad", "position": [0, -0.99, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "cylinder", "radius": 1.5, "height": 0.03, "segments": 48},
                                                    "materials": [goal_material], "CastShadows": False}}]},
            {"name": "Post West", "position": [-1.7, 0.3, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "cylinder", "radius": 0.12, "height": 2.6}, "materials": ["Light"]}}]},
            {"name": "Post East", "position": [1.7, 0.3, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "cylinder", "radius": 0.12, "height": 2.6}, "materials": ["Light"]}}]},
            {"name": "Banner", "position": [0, 1.45, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "roundedBox", "size": [3.6, 0.55, 0.12], "radius": 0.05},
                                                    "materials": [banner]}}]},
        ]}


def routes():
    careful = [(0, -1), (GATE_X - 0.5, 0), (GATE_X, 0.5), (GATE_X, CY_Z0 + 4.0), (14.0, 36.0), (5.0, 38.0), FINISH]
    expert = [(0, -1), (0, CY_Z0 + 6.0), FINISH]

    def route(name, cruise, corner_speed, pts):
        return {"type": "AutopilotRoute", "fields": {"routeName": name, "cruiseSpeed": cruise, "cornerSpeed": corner_speed,
                                                      "waypoints": [[round(x, 3), 0, round(z, 3)] for x, z in pts]}}
    return [route("careful", CAREFUL_CRUISE, 2.0, careful), route("expert", 100.0, 12.0, expert)]


CAREFUL_CRUISE = 2.2


def main():
    course()
    scene = {"objects": [
        {"template": "Services"},
        {"template": "InLevelUi"},
        DEV_TOOLS,
        {"template": "PlayerBall", "name": "Player Rig", "position": [0, 0.5, -1.0],
         "overrides": {"Ball:CheckpointManager": {"startingPosition": {"ref": "Course/Start"}}}},
        {"template": "CameraRig", "name": "Camera Rig", "position": [0, 0.5, -1.0],
         "overrides": {"Main Camera:Follow": {"Following": {"ref": "Player Rig/Ball"}}}},
        {"name": "Sun", "position": [0, 20, 0], "rotation": [50, 30, 0], "components": [
            {"type": "Light", "fields": {"color": "#FFF1DC", "intensity": 1.2, "shadows": "Soft",
                                         "shadowStrength": 0.8, "shadowSoftness": 2.5}}]},
        {"name": "Environment", "components": [
            {"type": "EnvironmentSettings", "fields": {
                "fog": True, "fogMode": "Linear", "fogStartDistance": 25, "fogEndDistance": 90,
                "ambientSkyColor": "#A7B3C2", "ambientGroundColor": "#4A4642", "shadowDistance": 40}}]},
        {"name": "Course", "children": objects},
        {"name": "Title Camera", "position": [-10.0, 14.0, -16.0], "rotation": [28, 25, 0], "components": [
            {"type": "Camera", "enabled": False, "fields": {"fieldOfView": 55, "backgroundColor": "#D6E4E8",
                                                            "nearClipPlane": 0.3, "farClipPlane": 200}}]},
        {"name": "Preview Camera", "position": [-8.0, 20.0, -12.0], "rotation": [40, 28, 0], "components": [
            {"type": "Camera", "enabled": False, "fields": {"fieldOfView": 55, "backgroundColor": "#D6E4E8",
                                                            "nearClipPlane": 0.3, "farClipPlane": 200}}]},
        {"name": "Level", "tag": "Level", "components": [
            {"type": "LevelConfig", "fields": {"LevelName": "Castle", "Time": 40, "Dark": "Dark", "Floor": "Floor", "Light": "Light"}},
            {"type": "TimeManager"}, {"type": "LevelModeManager"}, {"type": "Level"}]},
        {"name": "Autopilot Routes", "components": routes()},
    ]}
    path = os.path.join("assets", "Scenes", "Castle.scene.json")
    with open(path, "w") as f:
        json.dump(scene, f, indent=1)
        f.write("\n")
    print(f"wrote {path}: {len(objects)} course pieces")


if __name__ == "__main__":
    main()
