"""Writes assets/Scenes/Square.scene.json: the first course, a plaza and its streets.

Run from the repository root: python3 tools/Square/make_scene.py
The scene file is the source the game reads; this script is how it was laid out, kept so
that a change of layout is a change of numbers here rather than of hundreds of JSON lines.
"""
import os, sys
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import scene_format as fmt
import json, math, random
from course_pieces import DEV_TOOLS  # noqa: E402
# Square: a plaza and its streets. Floors are slabs whose top is at 'top'.
SLAB = 0.5
objs = []
def o(name, pos=None, rot=None, comps=None, children=None, tag=None, active=None, scale=None):
    d = {"name": name}
    if tag: d["tag"] = tag
    if active is not None: d["active"] = active
    if pos is not None: d["position"] = [round(v, 4) for v in pos]
    if rot is not None: d["rotation"] = rot
    if scale is not None: d["scale"] = scale
    if comps: d["components"] = comps
    if children: d["children"] = children
    return d
def mr(mesh, mats, shadows=None):
    f = {"mesh": mesh, "materials": mats}
    c = {"type": "MeshRenderer", "fields": f}
    if shadows is not None: f["CastShadows"] = shadows
    return c
def floor(name, x0, x1, z0, z1, top, mat="Floor"):
    # The collider is the whole slab; the slab is drawn a hair lower under a checkered top,
    # so the sides are plain and the checks stay square.
    sx, sz = x1 - x0, z1 - z0
    size = [sx, SLAB, sz]
    side = "Light" if mat == "Floor" else "Dark"
    comps = [{"type": "MeshCollider", "fields": {"mesh": {"shape": "box", "size": size}}}]
    kids = [o("Slab", [0, -0.03, 0], comps=[mr({"shape": "box", "size": [sx, SLAB - 0.06, sz]}, [side])]), o("Top", [0, SLAB / 2 - 0.005, 0], comps=[mr({"shape": "plane", "width": sx, "depth": sz}, [mat]), {"type": "FloorTiling"}] if mat == "Floor" else [mr({"shape": "plane", "width": sx, "depth": sz}, [mat])])]
    d = o(name, [(x0 + x1) / 2, top - SLAB / 2, (z0 + z1) / 2], comps=comps, children=kids)
    return d
def block(name, pos, size, mat="Dark", rot=None, collide=True, radius=0.08):
    comps = [mr({"shape": "roundedBox", "size": size, "radius": radius}, [mat])]
    if collide: comps.append({"type": "BoxCollider", "fields": {"size": size}})
    return o(name, pos, rot=rot, comps=comps)
def trigger(name, pos, size, comps):
    return o(name, pos, comps=[{"type": "BoxCollider", "fields": {"size": size, "isTrigger": True}}] + comps)

ROUTE_Y = 0.0
NX = 2.0        # how much longer the narrow bridge is than its first draft: everything after it moves east
LOW = -1.2      # the streets below the slope
GOAL = -3.6     # the goal square, a drop of 2.4 below

course = []
# Start plaza
course.append(floor("Start Plaza", -3.5, 3.5, -3.5, 3.5, ROUTE_Y))
# Slope down to the north street: a wedge rising towards -z (turned half round)
slope_len, drop = 8.0, ROUTE_Y - LOW
ang = math.degrees(math.atan2(drop, slope_len))
course.append(o("Slope", [0, LOW + drop / 2, 3.5 + slope_len / 2], rot=[0, 180, 0], comps=[
    mr({"shape": "wedge", "size": [4, drop, slope_len]}, ["Light"]),
    {"type": "MeshCollider", "fields": {"mesh": {"shape": "wedge", "size": [4, drop, slope_len]}}}]))
course.append(o("Slope Top", [0, LOW + drop / 2 + 0.006, 3.5 + slope_len / 2], rot=[round(ang, 3), 0, 0], comps=[
    mr({"shape": "plane", "width": 4, "depth": round(math.hypot(drop, slope_len), 3)}, ["Floor"]), {"type": "FloorTiling"}]))
# A slab under the wedge so its side reads as a street, not a sliver
course.append(o("Slope Base", [0, LOW - SLAB / 2, 3.5 + slope_len / 2], comps=[mr({"shape": "box", "size": [4, SLAB, slope_len]}, ["Dark"])]))
# Corner plaza (turn right)
course.append(floor("Corner Plaza", -2.5, 4.0, 11.5, 18.0, LOW))
# East street, with the boost strip
course.append(floor("East Street", 4.0, 14.0, 12.5, 16.5, LOW))
# Checkpoint landing
course.append(floor("Landing", 14.0, 17.5, 12.0, 17.0, LOW))
# Narrow: the bridge
course.append(floor("Narrow Bridge", 17.5, 24.5 + NX, 13.8, 15.2, LOW, mat="Light"))
# End plaza, its north edge is the drop
course.append(floor("End Plaza", 24.5, 30.5, 11.5, 18.5, LOW))
# Goal square below
course.append(floor("Goal Square", 23.0, 32.0, 18.5, 27.5, GOAL))

# Kerbs: low walls that frame the squares (never across the route)
k = 0.35
kerbs = [
    ("Kerb Start South", [0, ROUTE_Y + k / 2, -3.35], [7, k, 0.3]),
    ("Kerb Start West", [-3.35, ROUTE_Y + k / 2, 0], [0.3, k, 6.4]),
    ("Kerb Start East", [3.35, ROUTE_Y + k / 2, 0], [0.3, k, 6.4]),
    ("Kerb Corner West", [-2.35, LOW + k / 2, 14.75], [0.3, k, 6.5]),
    ("Kerb Corner North", [0.75, LOW + k / 2, 17.85], [6.5, k, 0.3]),
    ("Kerb End East", [30.35, LOW + k / 2, 15.0], [0.3, k, 7.0]),
    ("Kerb End South", [27.5, LOW + k / 2, 11.65], [6.0, k, 0.3]),
    ("Kerb Goal North", [27.5, GOAL + k / 2, 27.35], [9.0, k, 0.3]),
    ("Kerb Goal West", [23.15, GOAL + k / 2, 23.0], [0.3, k, 9.0]),
    ("Kerb Goal East", [31.85, GOAL + k / 2, 23.0], [0.3, k, 9.0]),
]
for n, p, s in kerbs:
    course.append(block(n, p, s, mat="Dark", radius=0.06))

# Boost strip on the east street: flush with the floor, solid, so the ball touches it
boost_size = [2.5, 0.1, 4.0]
course.append(o("Boost Strip", [6.25, LOW - 0.05, 14.5], comps=[
    {"type": "BoxCollider", "fields": {"size": boost_size}},
    {"type": "Boost", "fields": {"boost": [12, 0, 0]}}],
    children=[o("Arrows", [0, 0.056, 0], comps=[mr({"shape": "box", "size": [2.5, 0.002, 4.0]},
        [{"name": "BoostGlow", "color": "#FFC83D", "texture": {"kind": "checker", "size": 256, "colors": ["#FFD766", "#FF9F1C"]}, "tiling": [2.5, 1], "specular": 0.6}], shadows=False)])]))

# A gentle bumper in the corner plaza's far corner, where a ball that misses the turn goes
course.append({"template": "Bumper", "name": "Corner Bumper", "position": [-1.3, LOW + 0.5, 16.8], "overrides": {"Bumper": {"bumperForce": 5}}})

# Triggers
course.append(o("Checkpoint Corner", [0.75, LOW + 1.0, 14.75], comps=[
    {"type": "BoxCollider", "fields": {"size": [6.5, 2.0, 6.5], "isTrigger": True}}, {"type": "Checkpoint"}]))
course.append(o("Checkpoint Landing", [15.75, LOW + 1.0, 14.5], comps=[
    {"type": "BoxCollider", "fields": {"size": [3.5, 2.0, 5.0], "isTrigger": True}}, {"type": "Checkpoint"}]))
course.append(o("Soft Landing", [27.5, (GOAL + LOW) / 2 + 0.3, 21.0], comps=[
    {"type": "BoxCollider", "fields": {"size": [9.0, LOW - GOAL + 0.6, 7.0], "isTrigger": True}}, {"type": "Invincible"}]))
course.append(o("Death Zone", [14, GOAL - 3.0, 12], comps=[
    {"type": "BoxCollider", "fields": {"size": [120, 2, 120], "isTrigger": True}}, {"type": "DeathZone"}]))
course.append(o("Finish", [27.5, GOAL + 1.0, 24.0], comps=[
    {"type": "BoxCollider", "fields": {"size": [5.0, 2.0, 4.0], "isTrigger": True}}, {"type": "Finish"}]))

# The visible goal: a glowing pad under an arch with two posts and a banner
goal = [
    o("Pad", [0, -0.99, 0], comps=[mr({"shape": "cylinder", "radius": 1.5, "height": 0.03, "segments": 48}, [{"name": "GoalPad", "color": "#FFE9A8", "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#222222"]}, "tiling": [4, 4], "specular": 0.2}], shadows=False)]),
    o("Post West", [-1.7, 0.3, 0], comps=[mr({"shape": "cylinder", "radius": 0.12, "height": 2.6}, ["Light"])]),
    o("Post East", [1.7, 0.3, 0], comps=[mr({"shape": "cylinder", "radius": 0.12, "height": 2.6}, ["Light"])]),
    o("Banner", [0, 1.45, 0], comps=[mr({"shape": "roundedBox", "size": [3.6, 0.55, 0.12], "radius": 0.05},
        [{"name": "GoalBanner", "texture": {"kind": "checker", "size": 256, "colors": ["#FFFFFF", "#1E1E1E"]}, "tiling": [6, 1]}])]),
]
course[-1]["children"] = goal

# Start marker (where the ball starts and respawns until the first checkpoint)
start = o("Start", [0, ROUTE_Y + 0.5, -1.5])
course.append(start)
course.append(o("Start Pad", [0, ROUTE_Y + 0.004, -1.5], comps=[mr({"shape": "cylinder", "radius": 0.9, "height": 0.008, "segments": 40}, ["Light"], shadows=False)]))

AFTER = {"End Plaza", "Goal Square", "Kerb End East", "Kerb End South", "Kerb Goal North", "Kerb Goal West", "Kerb Goal East",
         "Soft Landing", "Finish", "Lamp D", "Lamp E"}
for c in course:
    if c.get("name") in AFTER: c["position"][0] = round(c["position"][0] + NX, 4)

# City around: a ground far below and blocks of houses, all out of reach
city = []
city.append(o("Ground", [14, -12, 12], comps=[mr({"shape": "plane", "width": 160, "depth": 160}, [{"name": "Ground", "color": "#8EA7C7", "specular": 0.0}], shadows=False)]))
random.seed(7)
houses = []
def keepout(x, z):
    # keep houses away from the course footprint
    pts = [(-4, 4, -4, 4), (-3, 5, 3, 19), (3, 18, 11, 18), (16, 34, 10, 29)]
    for x0, x1, z0, z1 in pts:
        if x0 - 3 < x < x1 + 3 and z0 - 3 < z < z1 + 3: return True
    return False
i = 0
for gx in range(-24, 54, 8):
    for gz in range(-22, 50, 8):
        x = round(gx + random.uniform(-1.5, 1.5), 2); z = round(gz + random.uniform(-1.5, 1.5), 2)
        if keepout(x, z): continue
        d = math.hypot(x - 14, z - 12)
        if d > 38 or d < 12: continue
        h = round(random.uniform(3.5, 8.5), 2)
        w = random.uniform(3, 5); dd = random.uniform(3, 5)
        mat = "Light" if random.random() < 0.35 else "Dark"
        # Plain boxes that cast no shadow: the city is scenery, and the software renderer counts every triangle.
        city.append(o(f"House {i}", [x, -12 + h / 2, z], comps=[mr({"shape": "box", "size": [round(w, 2), round(h, 2), round(dd, 2)]}, [mat], shadows=False)]))
        i += 1
for n, p in [("Lamp A", [3.0, ROUTE_Y, 3.0]), ("Lamp B", [-3.0, ROUTE_Y, 3.0]), ("Lamp C", [3.6, LOW, 17.6]), ("Lamp D", [32.1, LOW, 18.1]), ("Lamp E", [32.1, LOW, 11.9])]:
    course.append(o(n, [p[0], p[1] + 1.1, p[2]], comps=[mr({"shape": "cylinder", "radius": 0.06, "height": 2.2}, ["Dark"])],
        children=[o("Light", [0, 1.15, 0], comps=[mr({"shape": "sphere", "radius": 0.18}, [{"name": "LampGlow", "color": "#FFF3C4", "specular": 0.9}])])]))

# The route the autopilot follows: careful and expert lines, through the checkpoints
routes = {
  "careful": {"speed": 3.8, "corner": 2.8, "points": [[0, -1.5], [0, 10.5], [0.5, 14.5], [5, 14.5], [16, 14.5], [21, 14.5], [25.5, 14.5], [27.5, 16.5], [27.5, 24.0]]},
  "expert": {"speed": 100.0, "corner": 5.5, "points": [[0, -1.5], [0, 9.5], [2.5, 14.0], [16, 14.5], [24.3, 14.5], [26.3, 16.8], [26.8, 24.0]]},
}

scene = {"objects": [
    {"template": "Services"},
    {"template": "InLevelUi"},
    DEV_TOOLS,
    {"template": "PlayerBall", "name": "Player Rig", "position": [0, ROUTE_Y + 0.5, -1.5], "overrides": {"Ball:CheckpointManager": {"startingPosition": {"ref": "Course/Start"}}}},
    {"template": "CameraRig", "name": "Camera Rig", "position": [0, ROUTE_Y + 0.5, -1.5], "overrides": {"Main Camera:Follow": {"Following": {"ref": "Player Rig/Ball"}}}},
    o("Sun", [0, 10, 0], rot=[48, 35, 0], comps=[{"type": "Light", "fields": {"color": "#FFF1DC", "intensity": 1.2, "shadows": "Soft", "shadowStrength": 0.85, "shadowSoftness": 2.5}}]),
    o("Environment", comps=[{"type": "EnvironmentSettings", "fields": {"fog": True, "fogMode": "Linear", "fogStartDistance": 18, "fogEndDistance": 70,
        "ambientSkyColor": "#9AA9C4", "ambientGroundColor": "#4F4A45", "shadowDistance": 40}}]),
    o("Course", children=course),
    o("City", children=city),
    # The menu's pictures of this course (--render-previews); off while playing.
    o("Title Camera", [-9.0, 15.0, -13.5], rot=[26, 41, 0], comps=[{"type": "Camera", "enabled": False, "fields": {"fieldOfView": 48, "backgroundColor": "#BFD8F2", "nearClipPlane": 0.3, "farClipPlane": 200}}]),
    o("Preview Camera", [-6.5, 7.5, -7.0], rot=[27, 33, 0], comps=[{"type": "Camera", "enabled": False, "fields": {"fieldOfView": 50, "backgroundColor": "#BFD8F2", "nearClipPlane": 0.3, "farClipPlane": 200}}]),
    # Last: the level controller gathers the ball, camera and interface when it is created.
    o("Level", tag="Level", comps=[
        {"type": "LevelConfig", "fields": {"LevelName": "Square", "Time": 40, "Dark": "Dark", "Floor": "Floor", "Light": "Light"}},
        {"type": "TimeManager"}, {"type": "LevelModeManager"}, {"type": "Level"}]),
    o("Autopilot Routes", comps=[{"type": "AutopilotRoute", "fields": {"routeName": n, "cruiseSpeed": r["speed"], "cornerSpeed": r["corner"], "waypoints": [[x + (NX if x >= 24 else 0), 0, z] for x, z in r["points"]]}} for n, r in routes.items()]),
]}

open("assets/Scenes/Square.scene.json", "w").write(fmt.dumps(scene) + "\n")
