#!/usr/bin/env python3
"""Writes assets/Scenes/Tower.scene.json: a square spiral of narrow ledges climbing around
a tower, corner bumpers at the turns, hinged steps that tilt up into ramps as the ball comes
near, two checkpoints, a death zone under everything and the goal on the crown.

The tower is open above its stone base (four corner pillars and a roof ring) because the
shared camera always looks from the south: a solid tower would hide the ball on the north
ledge. Run from the repository root after changing the layout and commit both files;
`--check` also prints where the camera would sit inside a floor along the careful line.
"""
import json
import math
import os
import sys
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from course_pieces import DEV_TOOLS  # noqa: E402

L = 9.0           # corner centre to corner centre
W = 2.2           # ledge width
BASTION = 3.5     # corner landing
RAMP_SIDE = [("flat", 0.4), ("ramp", 5.0, 1.4), ("flat", L - W - 5.4)]
T = 0.5           # floor thickness
HALF = L / 2

objects = []      # course pieces, under "Course"
floors = []       # (centre, size, yaw, pitch) of every floor, for the camera check


def r3(v):
    return [round(float(c), 4) for c in v]


def floor_obj(name, centre, size, rotation=(0, 0, 0), top_material="Floor", slab_material="Light"):
    """A static floor: one box collider, drawn as a slab with a tiled top."""
    sx, sy, sz = size
    floors.append((centre, size, rotation))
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


def yaw_of(d):
    """Yaw in degrees that turns local +z onto the ground direction d."""
    return math.degrees(math.atan2(d[0], d[1]))


def flat(name, a, d, length, y, width, extra_across=0.0):
    """A flat ledge from ground point a along d for length, top at y."""
    cx = a[0] + d[0] * length / 2
    cz = a[1] + d[1] * length / 2
    yaw = yaw_of(d)
    objects.append(floor_obj(name, (cx, y - T / 2, cz), (width + extra_across, T, length), (0, yaw, 0)))


def ramp(name, a, d, run, y0, rise, width, overlap=0.3):
    """A sloped box whose top runs from (a, y0) to (a + d run, y0 + rise); its low end
    reaches back under the floor before it, so the only edge the ball meets is concave."""
    theta = math.atan2(rise, run)
    length = math.hypot(run, rise) + overlap
    # Middle of the top face line, moved back by half the overlap.
    along = (run / 2) - (overlap / 2) * math.cos(theta)
    mid_y = y0 + rise / 2 - (overlap / 2) * math.sin(theta)
    nx, ny = -math.sin(theta), math.cos(theta)  # top-face normal in the (along, up) plane
    cx = a[0] + d[0] * (along - nx * T / 2)
    cz = a[1] + d[1] * (along - nx * T / 2)
    cy = mid_y - ny * T / 2
    objects.append(floor_obj(name, (cx, cy, cz), (width, T, length), (-math.degrees(theta), yaw_of(d), 0)))


def step(name, a, d, y):
    """A hinged step at ground point a (the hinge), its board lying along d with its top at y."""
    objects.append({"template": "Step", "name": name, "position": r3((a[0], y - 0.3, a[1])),
                    "rotation": [0, round(yaw_of(d), 4), 0],
                    "overrides": {"ProximityAI": {"Distance": 5.0}, "Step": {"To": -STEP_DEG}}})
    # The board at rest, for the camera check only.
    floors.append(((a[0] + d[0] * 1.5, y - 0.15, a[1] + d[1] * 1.5), (2.2, 0.3, 3.0), (0, yaw_of(d), 0)))


# Step board: top 0.3 above the hinge, 3 long; tilted less than the template's 22 degrees so
# that a ball at full speed runs up it instead of taking off.
STEP_DEG = 15.0
STEP_TILT = math.radians(STEP_DEG)
STEP_RISE = 0.3 * math.cos(STEP_TILT) + 3 * math.sin(STEP_TILT) - 0.3
STEP_REACH = 3 * math.cos(STEP_TILT) - 0.3 * math.sin(STEP_TILT)

CORNERS = {"SW": (-HALF, -HALF), "SE": (HALF, -HALF), "NE": (HALF, HALF), "NW": (-HALF, HALF)}
E, N, Wd, S = (1, 0), (0, 1), (-1, 0), (0, -1)


def corner(name, c, y, into, out):
    """A square landing at a turn, its inner corner on the ledges' inner edges and bulging
    outwards so that the bumper across its outer corner stands on it."""
    k = (BASTION - W) / 2
    cx, cz = c[0] + (into[0] - out[0]) * k, c[1] + (into[1] - out[1]) * k
    objects.append(floor_obj(name, (cx, y - T / 2, cz), (BASTION, T, BASTION)))


def bumper(name, c, y, into, out):
    """A corner bumper across the outer corner of a turn from direction into to out."""
    # Face normal towards the inside of the turn, along the diagonal.
    nx, nz = -(into[0] - out[0]) / math.sqrt(2), -(into[1] - out[1]) / math.sqrt(2)
    # A ball touches the trigger with its centre 1.1 in front of the bumper's centre: put that
    # where the two ledges' centre lines cross, so it leaves along the next one.
    px, pz = c[0] - nx * 1.1, c[1] - nz * 1.1
    # Normal = local +x turned by yaw: (cos yaw, -sin yaw).
    yaw = math.degrees(math.atan2(-nz, nx))
    objects.append({"template": "CornerBumper", "name": name, "position": r3((px, y + 0.5, pz)),
                    "rotation": [0, round(yaw, 4), 0]})


def side(tag, start, d, y0, pieces, width=W):
    """The straight between two corner landings: pieces are ("flat", len), ("ramp", run, rise),
    ("step",). Returns the height at the end."""
    a = (start[0] + d[0] * W / 2, start[1] + d[1] * W / 2)
    y = y0
    k = 0
    for p in pieces:
        k += 1
        if p[0] == "flat":
            flat(f"{tag} Ledge {k}", a, d, p[1], y, width)
            a = (a[0] + d[0] * p[1], a[1] + d[1] * p[1])
        elif p[0] == "ramp":
            ramp(f"{tag} Ramp {k}", a, d, p[1], y, p[2], width)
            a = (a[0] + d[0] * p[1], a[1] + d[1] * p[1])
            y += p[2]
        elif p[0] == "step":
            step(f"{tag} Step", a, d, y)
            a = (a[0] + d[0] * STEP_REACH, a[1] + d[1] * STEP_REACH)
            y += STEP_RISE
    return y


def main():
    # Lap one: south (east-bound), east (north-bound), north (west-bound), west (south-bound);
    # lap two: the south side again, up onto the crown.
    y = 0.0
    corner("Start Plaza", CORNERS["SW"], y, S, E)
    y1 = side("South", CORNERS["SW"], E, y, RAMP_SIDE)
    corner("Corner SE", CORNERS["SE"], y1, E, N)
    bumper("Bumper SE", CORNERS["SE"], y1, E, N)
    y2 = side("East", CORNERS["SE"], N, y1, RAMP_SIDE)
    corner("Corner NE", CORNERS["NE"], y2, N, Wd)
    bumper("Bumper NE", CORNERS["NE"], y2, N, Wd)
    rest = L - W - 1.0 - STEP_REACH
    y3 = side("North", CORNERS["NE"], Wd, y2, [("flat", 1.0), ("step",), ("flat", rest)])
    corner("Corner NW", CORNERS["NW"], y3, Wd, S)
    bumper("Bumper NW", CORNERS["NW"], y3, Wd, S)
    y4 = side("West", CORNERS["NW"], S, y3, RAMP_SIDE, width=1.6)
    corner("Corner SW High", CORNERS["SW"], y4, S, E)
    bumper("Bumper SW", CORNERS["SW"], y4, S, E)
    crown_c = (CORNERS["SE"][0], CORNERS["SE"][1])
    rest = (crown_c[0] - 2.5) - (CORNERS["SW"][0] + W / 2) - 0.8 - STEP_REACH
    y5 = side("High South", CORNERS["SW"], E, y4, [("flat", 0.8), ("step",), ("flat", rest)])
    # The crown runs on from the last ledge.
    objects.append(floor_obj("Crown", (crown_c[0], y5 - T / 2, crown_c[1]), (5.0, T, 5.0)))
    finish_at = (crown_c[0] + 0.4, crown_c[1])

    for name, c, yy in (("Checkpoint NE", CORNERS["NE"], y2), ("Checkpoint SW High", CORNERS["SW"], y4)):
        objects.append({"name": name, "position": r3((c[0], yy + 0.8, c[1])), "components": [
            {"type": "BoxCollider", "fields": {"size": [W + 0.6, 2.0, W + 0.6], "isTrigger": True}}, {"type": "Checkpoint"}]})

    objects.append({"name": "Death Zone", "position": [0, -7, 0], "components": [
        {"type": "BoxCollider", "fields": {"size": [80, 2, 80], "isTrigger": True}}, {"type": "DeathZone"}]})

    objects.extend(scenery(y5))
    objects.append(finish(finish_at, y5))
    objects.append({"name": "Start", "position": [CORNERS["SW"][0], 0.5, CORNERS["SW"][1]]})

    if "--check" in sys.argv:
        check_camera(careful_line(y5, finish_at))

    scene = {"objects": [
        {"template": "Services"},
        {"template": "InLevelUi"},
        DEV_TOOLS,
        {"template": "PlayerBall", "name": "Player Rig", "position": [CORNERS["SW"][0], 0.5, CORNERS["SW"][1]],
         "overrides": {"Ball:CheckpointManager": {"startingPosition": {"ref": "Course/Start"}}}},
        {"template": "CameraRig", "name": "Camera Rig", "position": [CORNERS["SW"][0], 0.5, CORNERS["SW"][1]],
         "overrides": {"Main Camera:Follow": {"Following": {"ref": "Player Rig/Ball"}}}},
        {"name": "Sun", "position": [0, 20, 0], "rotation": [50, 30, 0], "components": [
            {"type": "Light", "fields": {"color": "#FFF1DC", "intensity": 1.2, "shadows": "Soft",
                                         "shadowStrength": 0.8, "shadowSoftness": 2.5}}]},
        {"name": "Environment", "components": [
            {"type": "EnvironmentSettings", "fields": {
                "fog": True, "fogMode": "Linear", "fogStartDistance": 22, "fogEndDistance": 80,
                "ambientSkyColor": "#A7B3C2", "ambientGroundColor": "#4A4642", "shadowDistance": 40}}]},
        {"name": "Course", "children": objects},
        {"name": "Title Camera", "position": [-7.0, 11.5, -21.5], "rotation": [14, 16, 0], "components": [
            {"type": "Camera", "enabled": False, "fields": {"fieldOfView": 50, "backgroundColor": "#D6E4E8",
                                                            "nearClipPlane": 0.3, "farClipPlane": 200}}]},
        {"name": "Preview Camera", "position": [-4.0, 10.8, -14.0], "rotation": [30, 13, 0], "components": [
            {"type": "Camera", "enabled": False, "fields": {"fieldOfView": 52, "backgroundColor": "#D6E4E8",
                                                            "nearClipPlane": 0.3, "farClipPlane": 200}}]},
        {"name": "Level", "tag": "Level", "components": [
            {"type": "LevelConfig", "fields": {"LevelName": "Tower", "Time": 20, "Dark": "Dark", "Floor": "Floor", "Light": "Light"}},
            {"type": "TimeManager"}, {"type": "LevelModeManager"}, {"type": "Level"}]},
        {"name": "Autopilot Routes", "components": routes(y5, finish_at)},
    ]}
    path = os.path.join("assets", "Scenes", "Tower.scene.json")
    with open(path, "w") as f:
        json.dump(scene, f, indent=1)
        f.write("\n")
    print(f"wrote {path}: {len(objects)} course pieces, crown at {y5:.2f} m")


def finish(at, y):
    goal_material = {"name": "GoalPad", "color": "#FFE9A8",
                     "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#222222"]},
                     "tiling": [4, 4], "specular": 0.2}
    banner = {"name": "GoalBanner", "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#1E1E1E"]},
              "tiling": [6, 1]}
    return {"name": "Finish", "position": r3((at[0], y + 1.0, at[1])), "rotation": [0, 90, 0], "components": [
        {"type": "BoxCollider", "fields": {"size": [4.0, 2.0, 2.4], "isTrigger": True}}, {"type": "Finish"}],
        "children": [
            {"name": "Pad", "position": [0, -0.99, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "cylinder", "radius": 1.5, "height": 0.03, "segments": 48},
                                                    "materials": [goal_material], "CastShadows": False}}]},
            {"name": "Post North", "position": [-1.7, 0.3, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "cylinder", "radius": 0.12, "height": 2.6}, "materials": ["Light"]}}]},
            {"name": "Post South", "position": [1.7, 0.3, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "cylinder", "radius": 0.12, "height": 2.6}, "materials": ["Light"]}}]},
            {"name": "Banner", "position": [0, 1.45, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "roundedBox", "size": [3.6, 0.55, 0.12], "radius": 0.05},
                                                    "materials": [banner]}}]},
        ]}


def scenery(top):
    """The tower itself: a stone base under the first lap, corner pillars, a roof ring."""
    out = []
    core = L - W - 0.2
    base_top = 2.6
    out.append({"name": "Tower Base", "position": [0, (base_top - 14) / 2, 0], "components": [
        {"type": "MeshRenderer", "fields": {"mesh": {"shape": "box", "size": [core, base_top + 14, core]}, "materials": ["Dark"]}},
        {"type": "BoxCollider", "fields": {"size": [core, base_top + 14, core]}}]})
    for k in range(3):
        y = base_top - 3.5 - k * 3.2
        out.append({"name": f"Base Band {k + 1}", "position": [0, round(y, 3), 0], "components": [
            {"type": "MeshRenderer", "fields": {"mesh": {"shape": "box", "size": [core + 0.2, 0.25, core + 0.2]},
                                                "materials": ["Light"], "CastShadows": False}}]})
    roof = top + 6.2
    reach = HALF + BASTION - W / 2 + 0.25
    for name, (sx, sz) in (("SW", (-1, -1)), ("SE", (1, -1)), ("NE", (1, 1)), ("NW", (-1, 1))):
        h = roof + 14
        out.append({"name": f"Pillar {name}", "position": r3((sx * reach, roof - h / 2, sz * reach)), "components": [
            {"type": "MeshRenderer", "fields": {"mesh": {"shape": "box", "size": [0.35, h, 0.35]}, "materials": ["Dark"]}},
            {"type": "BoxCollider", "fields": {"size": [0.35, h, 0.35]}}]})
        # The finials carry the bumpers' ring colour, which the corner bumpers' pads share by name.
        out.append({"name": f"Finial {name}", "position": r3((sx * reach, roof + 0.6, sz * reach)), "components": [
            {"type": "MeshRenderer", "fields": {"mesh": {"shape": "sphere", "radius": 0.35}, "materials": [
                {"name": "BumperRing", "color": "#F2B134", "specular": 0.6, "shininess": 40}]}}]})
    for name, pos, size in (("Roof South", (0, roof, -reach), (2 * reach + 0.5, 0.45, 0.5)),
                            ("Roof North", (0, roof, reach), (2 * reach + 0.5, 0.45, 0.5)),
                            ("Roof East", (reach, roof, 0), (0.5, 0.45, 2 * reach)),
                            ("Roof West", (-reach, roof, 0), (0.5, 0.45, 2 * reach))):
        out.append({"name": name, "position": r3(pos), "components": [
            {"type": "MeshRenderer", "fields": {"mesh": {"shape": "box", "size": r3(size)}, "materials": ["Dark"]}}]})
    out.append({"name": "Spire", "position": [0, round(roof + 2.2, 3), 0], "components": [
        {"type": "MeshRenderer", "fields": {"mesh": {"shape": "cylinder", "radius": 0.18, "height": 4.4}, "materials": ["Light"]}}]})
    out.append({"name": "Flag", "position": [0.8, round(roof + 3.8, 3), 0], "components": [
        {"type": "MeshRenderer", "fields": {"mesh": {"shape": "box", "size": [1.4, 0.8, 0.05]},
                                            "materials": [{"name": "Flag", "color": "#E0452B", "specular": 0.2}]}}]})
    return out


def careful_line(top, finish_at):
    c = CORNERS
    return [
        (c["SW"][0], c["SW"][1]), (c["SE"][0] - 0.3, c["SE"][1]), (c["SE"][0], c["SE"][1] + 0.3),
        (c["NE"][0], c["NE"][1] - 0.3), (c["NE"][0] - 0.3, c["NE"][1]),
        (c["NW"][0] + 0.3, c["NW"][1]), (c["NW"][0], c["NW"][1] - 0.3),
        (c["SW"][0], c["SW"][1] + 0.3), (c["SW"][0] + 0.3, c["SW"][1]),
        finish_at,
    ]


def routes(top, finish_at):
    careful = careful_line(top, finish_at)
    c = CORNERS
    # Flat out into each bumper: it turns the ball faster than braking would.
    expert = [c["SW"], c["SE"], c["NE"], c["NW"], c["SW"], finish_at]

    def route(name, cruise, corner_speed, pts):
        return {"type": "AutopilotRoute", "fields": {"routeName": name, "cruiseSpeed": cruise, "cornerSpeed": corner_speed,
                                                      "waypoints": [[round(x, 3), 0, round(z, 3)] for x, z in pts]}}
    return [route("careful", 3.8, 2.6, careful), route("expert", 100.0, 12.0, expert)]


def check_camera(line):
    """Samples the line and reports where the camera (ball + offset) is inside a floor box."""
    off = (0.0, 5.2, -7.4)
    bad = 0
    for i in range(len(line) - 1):
        for k in range(20):
            t = k / 20
            x = line[i][0] + (line[i + 1][0] - line[i][0]) * t
            z = line[i][1] + (line[i + 1][1] - line[i][1]) * t
            y = ground_at(x, z)
            if y is None:
                continue
            cam = (x + off[0], y + 0.5 + off[1], z + off[2])
            for (centre, size, rot) in floors:
                if inside(cam, centre, size, rot, 0.6):
                    bad += 1
                    print(f"camera in a floor: ball at ({x:.1f}, {y:.1f}, {z:.1f})")
                    break
    print(f"camera check: {bad} bad samples")


def ground_at(x, z):
    best = None
    for (centre, size, rot) in floors:
        if inside((x, centre[1], z), centre, (size[0], 100, size[2]), rot, 0.0):
            top = centre[1] + size[1] / 2
            best = top if best is None else max(best, top)
    return best


def inside(p, centre, size, rot, margin):
    yaw = math.radians(rot[1])
    dx, dy, dz = p[0] - centre[0], p[1] - centre[1], p[2] - centre[2]
    # Back into the box's frame (yaw only; pitch is small and covered by the margin).
    lx = dx * math.cos(yaw) - dz * math.sin(yaw)
    lz = dx * math.sin(yaw) + dz * math.cos(yaw)
    return abs(lx) <= size[0] / 2 + margin and abs(dy) <= size[1] / 2 + margin + 1.0 * abs(math.sin(math.radians(rot[0]))) * size[2] / 2 and abs(lz) <= size[2] / 2 + margin


if __name__ == "__main__":
    main()
