"""Course pieces the scene generators share: floors, drawn props, kerbs, triggers, lamps.

The generators import these so one fix reaches every course; each still writes its own scene.
"""

SLAB = 0.5          # thickness of a floor slab


def floor(name, cx, top, cz, sx, sz, material="Floor", slab="Light"):
    """A static floor: one box collider and its drawn slab and top."""
    return {
        "name": name,
        "position": [cx, top - SLAB / 2, cz],
        "components": [{"type": "MeshCollider", "fields": {"mesh": {"shape": "box", "size": [sx, SLAB, sz]}}}],
        "children": [
            {"name": "Slab", "position": [0, -0.03, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "box", "size": [sx, SLAB - 0.06, sz]}, "materials": [slab]}}]},
            {"name": "Top", "position": [0, SLAB / 2 - 0.005, 0], "components": [
                {"type": "MeshRenderer", "fields": {"mesh": {"shape": "plane", "width": sx, "depth": sz}, "materials": [material]}}]
             + ([{"type": "FloorTiling"}] if material == "Floor" else [])},
        ],
    }


def drawn(name, pos, mesh, material, shadows=True, rotation=None):
    o = {"name": name, "position": pos, "components": [
        {"type": "MeshRenderer", "fields": {"mesh": mesh, "materials": [material]}}]}
    if not shadows:
        o["components"][0]["fields"]["CastShadows"] = False
    if rotation:
        o["rotation"] = rotation
    return o


def kerb(name, cx, top, cz, sx, sz):
    return {
        "name": name,
        "position": [cx, top + 0.175, cz],
        "components": [
            {"type": "MeshRenderer", "fields": {"mesh": {"shape": "roundedBox", "size": [sx, 0.35, sz], "radius": 0.06}, "materials": ["Dark"]}},
            {"type": "BoxCollider", "fields": {"size": [sx, 0.35, sz]}},
        ],
    }


def trigger(name, pos, size, component):
    return {"name": name, "position": pos, "components": [
        {"type": "BoxCollider", "fields": {"size": size, "isTrigger": True}}, component]}


def lamp(name, x, top, z):
    return {
        "name": name, "position": [x, top + 1.1, z],
        "components": [{"type": "MeshRenderer", "fields": {"mesh": {"shape": "cylinder", "radius": 0.06, "height": 2.2}, "materials": ["Dark"]}}],
        "children": [{"name": "Light", "position": [0, 1.15, 0], "components": [
            {"type": "MeshRenderer", "fields": {"mesh": {"shape": "sphere", "radius": 0.18},
                                                "materials": [{"name": "LampGlow", "color": "#FFE3B8", "specular": 0.9}]}}]}],
    }


def tidy(value):
    """Rounds floats to millimetres and below, so sums like 2.5999999999999996 read as 2.6."""
    if isinstance(value, float):
        return round(value, 4)
    if isinstance(value, list):
        return [tidy(v) for v in value]
    if isinstance(value, dict):
        return {k: tidy(v) for k, v in value.items()}
    return value


# The debug tools (statistics overlay, debug panel, cheat); they act in development builds only.
DEV_TOOLS = {"template": "DevTools"}
