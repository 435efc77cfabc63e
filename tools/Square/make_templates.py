"""Writes the ball rig and camera rig templates every course shares (assets/Templates).

Run from the repository root: python3 tools/Square/make_templates.py
The scene file is the source the game reads; this script is how it was laid out, kept so
that a change of layout is a change of numbers here rather than of hundreds of JSON lines.
"""
import os, sys
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import scene_format as fmt
import json, math
R = 0.5
BALL_MAT = {"name": "Ball", "color": "#FFFFFF", "texture": {"kind": "dots", "colors": ["#F4F1EA", "#E0452B"], "count": 14, "radius": 17}, "specular": 0.6, "shininess": 64}
pieces = []
slices, stacks = 4, 3
for st in range(stacks):
    for sl in range(slices):
        i = st * slices + sl
        th = (st + 0.5) * math.pi / stacks
        ph = (sl + 0.5) * 2 * math.pi / slices
        d = [math.sin(th) * math.sin(ph), math.cos(th), math.sin(th) * math.cos(ph)]
        c = [round(v * R * 0.6, 3) for v in d]
        pieces.append({"name": f"Piece {i}", "components": [
            {"type": "MeshRenderer", "fields": {"mesh": {"shape": "fragment", "index": i, "slices": slices, "stacks": stacks, "radius": R}, "materials": ["Ball"]}},
            {"type": "BoxCollider", "fields": {"center": c, "size": [0.24, 0.24, 0.24]}},
            {"type": "Rigidbody", "fields": {"mass": 0.05, "continuousCollision": True, "drag": 0.4}}]})
ball = {"object": {"name": "Player Rig", "children": [
    {"name": "Ball", "tag": "Player", "components": [
        {"type": "MeshRenderer", "fields": {"mesh": {"shape": "sphere", "radius": R, "segments": 48, "rings": 24}, "materials": [BALL_MAT]}},
        {"type": "SphereCollider", "fields": {"radius": R, "material": {"name": "Ball", "friction": 0.8, "bounciness": 0.05}}},
        {"type": "Rigidbody", "fields": {"mass": 1, "drag": 0.25, "angularDrag": 0.4}},
        {"type": "ImpactComponent"},
        {"type": "HumanPlayer"},
        {"type": "InputManager"},
        {"type": "CheckpointManager"},
        {"type": "Ball", "fields": {"acceleration": 15, "maxSpeed": 9, "maximumImpactVelocity": 6, "brokenBall": {"ref": "../Broken Ball"}}},
        {"type": "AudioSource", "fields": {"Clip": "rolling", "Loop": True, "PlayOnAwake": True, "Volume": 0}},
        {"type": "RollingSound", "fields": {"MaxSpeed": 12}},
        {"type": "Player", "fields": {"enableStats": True, "enableTeleport": True}}]},
    {"name": "Broken Ball", "active": False, "components": [{"type": "Shatter"}], "children": pieces},
]}}
cam = {"object": {"name": "Camera Rig", "children": [
    {"name": "Main Camera", "tag": "MainCamera", "position": [0, 5.2, -7.4], "rotation": [35.1, 0, 0], "components": [
        {"type": "AudioListener"},
        {"type": "Follow", "fields": {"FollowSpeed": 7, "Offset": [0, 5.2, -7.4], "SmoothFollow": True, "KeepTargetInView": True}},
        {"type": "AudioSource", "fields": {"Clip": "music", "Loop": True, "PlayOnAwake": True, "Volume": 0.35}},
    ], "children": [
        # Follow keeps the ball in the middle of its view; the lens looks a little higher, so
        # the ball sits in the lower middle of the screen and more of the road ahead shows.
        {"name": "Lens", "tag": "MainCamera", "rotation": [-7, 0, 0], "components": [
            {"type": "Camera", "fields": {"fieldOfView": 52, "backgroundColor": "#BFD8F2", "nearClipPlane": 0.3, "farClipPlane": 200}}]}]}]}}
open("assets/Templates/PlayerBall.template.json", "w").write(fmt.dumps(ball) + "\n")
open("assets/Templates/CameraRig.template.json", "w").write(fmt.dumps(cam) + "\n")
