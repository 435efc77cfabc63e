"""Writes assets/Scenes/Menu.scene.json: the main, race, practice and arena screens.

Run from the repository root: python3 tools/Menu/make_scene.py
The scene file is the source the game reads; this script is how it was laid out, kept so
that a change of layout is a change of numbers here rather than of hundreds of JSON lines.
"""
import os, sys
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import scene_format as fmt
import json
# Theme markers: Square's colours, exactly as Repaint will compare them.
BG, DARK, LIGHT = "#BFD8F2", "#1F3A93", "#6C8EF5"
INK = "#0E1420"      # panels: not a marker, stays dark whatever the course
GOLD = "#F6C344"
WHITE = "#FFFFFF"
MUTED = "#C9D3E6"
FOCUS = "#FFE27A"    # the focus ring: bright on every theme's dark panels
BOLD, REG = "DejaVuSans-Bold", "DejaVuSans"

def rt(amin, amax, pivot=(0.5, 0.5), size=(0, 0), pos=(0, 0)):
    return {"type": "RectTransform", "fields": {"anchorMin": list(amin), "anchorMax": list(amax), "pivot": list(pivot), "sizeDelta": list(size), "anchoredPosition": list(pos)}}
def stretch(): return rt((0, 0), (1, 1))
def node(name, rect, comps=None, children=None, tag=None, active=None):
    d = {"name": name}
    if tag: d["tag"] = tag
    if active is not None: d["active"] = active
    d["components"] = [rect] + (comps or [])
    if children: d["children"] = children
    return d
def image(color, sprite="UI/Rounded", ray=False, extra=None):
    f = {"color": color, "raycastTarget": ray}
    if sprite: f["sprite"] = sprite; f["type"] = "Sliced"
    if extra: f.update(extra)
    return {"type": "Image", "fields": f}
def text(t, size, color=WHITE, align="MiddleLeft", font=BOLD, shadow=0, extra=None):
    f = {"text": t, "fontSize": size, "color": color, "alignment": align, "font": font, "raycastTarget": False}
    if shadow: f["shadowDistance"] = shadow
    if extra: f.update(extra)
    return {"type": "Text", "fields": f}
def label(name, t, size, rect, **kw): return node(name, rect, [text(t, size, **kw)])
def call(target, comp, method): return {"target": {"ref": target}, "component": comp, "method": method}
def focus_ring(grow=14):
    # Shown around the control that has the focus (keyboard, pad or the mouse over it): what Enter presses.
    return node("Focus", rt((0, 0), (1, 1), size=(grow, grow)), [image(FOCUS, sprite="UI/RoundedOutline", extra={"pixelsPerUnitMultiplier": 0.6})])
def button(name, caption, rect, calls=(), color=LIGHT, ink=WHITE, size=44, icon=None, extra=()):
    kids = [label("Label", caption, size, rt((0, 0), (1, 1), size=(-60, 0), pos=(10 if icon else 0, 0)), color=ink, align="MiddleCenter")]
    if icon: kids.insert(0, label("Icon", icon, size, rt((0, 0.5), (0, 0.5), (0, 0.5), (80, 80), (28, 0)), color=ink, align="MiddleCenter"))
    kids.append(focus_ring())
    return node(name, rect, [image(color, ray=True),
        {"type": "Button", "fields": {"targetGraphic": {"ref": "."}, "selectionGraphic": {"ref": "./Focus"}, "normalColor": "#E6E6E6", "highlightedColor": WHITE, "selectedColor": WHITE,
            "pressedColor": "#B8B8B8", "pressedScale": 0.96, "onClick": {"calls": list(calls)}}}] + list(extra), kids)

MENU = "Menu"
def lm(method): return call(MENU, "LevelManager", method)
def notice(line, reason, unavailable=True):
    # Dims a control that cannot act now; choosing it shows the reason in the line.
    return {"type": "UnavailableNotice", "fields": {"line": {"ref": line}, "reason": reason, "unavailable": unavailable}}

# ---------- entry templates ----------
def entry(name, time_caption):
    anim = {"type": "Animator", "fields": {"Controller": {
        "parameters": {"ScoreVisible": "bool"}, "default": "Hidden",
        "states": {
            "Hidden": {"clip": {"length": 0.2, "tracks": [{"path": "Time", "property": "alpha", "keys": [[0, 1], [0.2, 0]]}]}},
            "Shown": {"clip": {"length": 0.25, "tracks": [{"path": "Time", "property": "alpha", "keys": [[0, 0], [0.25, 1]]}]}}},
        "transitions": [{"from": "Hidden", "to": "Shown", "bool": "ScoreVisible", "value": True},
                        {"from": "Shown", "to": "Hidden", "bool": "ScoreVisible", "value": False}]}}}
    return node(name, rt((0, 1), (1, 1), (0.5, 1), (0, 150)), [
        image(DARK, ray=True),
        {"type": "LayoutElement", "fields": {"preferredHeight": 150, "minHeight": 150}},
        {"type": "Toggle", "fields": {"isOn": False, "graphic": {"ref": "./Chosen"}, "targetGraphic": {"ref": "."}, "selectionGraphic": {"ref": "./Focus"},
            "normalColor": "#C8C8C8", "highlightedColor": WHITE, "selectedColor": WHITE, "pressedColor": "#AAAAAA", "disabledColor": "#9A9A9A"}},
        anim,
        {"type": "LevelItem", "fields": {"bestTime": {"ref": "./Time/Value"}, "levelPreview": {"ref": "./Preview"}, "scoreVisible": False}},
        {"type": "LevelItemCaption", "fields": {"number": {"ref": "./Number"}, "caption": {"ref": "./Name"}, "lockBadge": {"ref": "./Locked"}}},
    ], [
        node("Chosen", rt((0, 0), (0, 1), (0, 0.5), (14, -16), (8, 0)), [image(GOLD)]),
        node("Preview", rt((0, 0.5), (0, 0.5), (0, 0.5), (224, 126), (36, 0)), [image(WHITE, sprite=None, extra={"material": {"name": "Preview", "floats": {"_SaturationAmount": 1}}})]),
        label("Number", "1", 40, rt((0, 0.5), (0, 0.5), (0, 0.5), (70, 80), (278, 0)), color=GOLD, align="MiddleCenter"),
        label("Name", "Course", 50, rt((0, 0.5), (1, 0.5), (0, 0.5), (-620, 80), (356, 0)), align="MiddleLeft", shadow=2),
        node("Time", rt((1, 0.5), (1, 0.5), (1, 0.5), (250, 120), (-30, 0)), [{"type": "CanvasGroup", "fields": {"alpha": 0, "interactable": False, "blocksRaycasts": False}}], [
            label("Caption", time_caption, 26, rt((0, 1), (1, 1), (0.5, 1), (0, 36), (0, 0)), color=MUTED, align="MiddleRight", font=REG),
            label("Value", "0.0", 60, rt((0, 0), (1, 0), (0.5, 0), (0, 80), (0, 0)), align="MiddleRight", shadow=2)]),
        node("Locked", rt((1, 0.5), (1, 0.5), (1, 0.5), (220, 70), (-40, 0)), [image("#0B0F18", extra={"color": "#0B0F18CC"})], [
            label("Label", "LOCKED", 30, stretch(), color=MUTED, align="MiddleCenter")], active=False),
        focus_ring(grow=0),  # on the entry's edge: the list's mask would cut a ring outside it
    ])

def trophy_row():
    cells = []
    medals = [("Bronz", "Bronze", "#C77B3C"), ("Silver", "Silver", "#CDD4DE"), ("Gold", "Gold", "#F2C341"), ("Platinum", "Platinum", "#8FE3EE")]
    for i, (key, nice, col) in enumerate(medals):
        cells.append(node(key, rt((0, 0.5), (0, 0.5), (0, 0.5), (190, 110), (520 + i * 205, 0)), [], [
            node("Icon", rt((0, 0.5), (0, 0.5), (0, 0.5), (70, 70), (0, 0)), [image(col, sprite="UI/Circle")],
                 [label("Star", "★", 36, stretch(), color="#FFFFFF", align="MiddleCenter")]),
            label("Time", "0", 36, rt((0, 0.5), (0, 0.5), (0, 0.5), (110, 60), (80, 0)), align="MiddleLeft")]))
    return node("Trophy Row", rt((0, 1), (1, 1), (0.5, 1), (0, 98)), [image(INK, extra={"color": "#0E1420E0"}),
        {"type": "LayoutElement", "fields": {"preferredHeight": 98, "minHeight": 98}}], [
        label("Name", "Course", 46, rt((0, 0.5), (0, 0.5), (0, 0.5), (440, 90), (40, 0)), shadow=2),
        *cells,
        label("Best", "-", 46, rt((1, 0.5), (1, 0.5), (1, 0.5), (200, 90), (-40, 0)), align="MiddleRight", color=GOLD)])

# ---------- screens ----------
def header(title, subtitle):
    return node("Header", rt((0, 1), (1, 1), (0.5, 1), (0, 190), (0, 0)), [image(INK, sprite=None, extra={"color": "#0E1420E6"})], [
        node("Accent", rt((0, 0), (1, 0), (0.5, 0), (0, 8), (0, 0)), [image(LIGHT, sprite=None)]),
        label("Title", title, 84, rt((0, 1), (1, 1), (0, 1), (-480, 110), (290, -22)), shadow=3),
        label("Subtitle", subtitle, 30, rt((0, 1), (1, 1), (0, 1), (-480, 44), (292, -128)), color=MUTED, font=REG),
        button("Back", "  Back", rt((0, 1), (0, 1), (0, 1), (230, 96), (40, -46)), [lm("showMain")], color=DARK, size=38, icon="←"),
    ])

def course_list(name, comp, comp_fields, template):
    return node(name, rt((0, 0), (1, 1), (0.5, 0.5), (-740, -380), (-300, -50)), [
        image(INK, sprite=None, extra={"color": "#0E142099"}), {"type": "ScrollRect", "fields": {"content": {"ref": "./Viewport/Content"}, "viewport": {"ref": "./Viewport"}, "horizontal": False, "vertical": True}},
        {"type": "ScrollRectController", "fields": {"mask": {"ref": "./Viewport"}, "container": {"ref": "./Viewport/Content"}}},
        {"type": comp, "fields": dict(levelItem={"ref": f"Menu/Templates/{template}"}, LevelContainer={"ref": "./Viewport/Content"}, **comp_fields)},
        {"type": "ListScrollCue", "fields": {"scroll": {"ref": "."}, "track": {"ref": "./Track"}, "thumb": {"ref": "./Track/Thumb"}}},
    ], [
        # Where the list is scrolled: a thumb on a thin track in the right margin.
        node("Track", rt((1, 0), (1, 1), (1, 0.5), (6, -40), (-3, 0)), [image("#FFFFFF22", sprite=None)], [
            node("Thumb", rt((0, 1), (1, 1), (0.5, 1), (0, 100)), [image(GOLD, sprite=None)])]),
        node("Viewport", rt((0, 0), (1, 1), (0.5, 0.5), (-24, -40)), [{"type": "RectMask2D"}, image(WHITE, sprite=None, ray=True, extra={"color": "#FFFFFF00"})], [
        node("Content", rt((0, 1), (1, 1), (0.5, 1), (0, 0)), [
            {"type": "VerticalLayoutGroup", "fields": {"spacing": 16, "padding": [8, 8, 0, 0], "childControlHeight": False, "childForceExpandHeight": False, "childControlWidth": True, "childForceExpandWidth": True}},
            {"type": "ContentSizeFitter", "fields": {"verticalFit": "PreferredSize"}},
            {"type": "ToggleGroup", "fields": {"allowSwitchOff": False}}])])])

def side_panel(children, race):
    return node("Side", rt((1, 0), (1, 1), (1, 0.5), (560, -380), (-60, -50)), [image(INK, extra={"color": "#0E1420D8"}),
        {"type": "CourseSummary", "fields": {"race": race, "heading": {"ref": "./Heading"}, "detail": {"ref": "./Hint"}}}], children)

race = node("Race", stretch(), [{"type": "MenuScreen", "fields": {"firstSelected": {"ref": "Menu/Race/Side/Start"}}}], [
    header("Race", "Seven courses in a row. The time left on one course carries into the next."),
    course_list("List", "RaceLevelItemsInit", {"StartButton": {"ref": "Menu/Race/Side/Start"}, "RollbackButton": {"ref": "Menu/Race/Side/Rollback"},
        "ScrollRectController": {"ref": "."}}, "Race Entry"),
    side_panel([
        label("Heading", "Next up", 40, rt((0, 1), (1, 1), (0.5, 1), (-60, 60), (0, -40)), color=GOLD),
        label("Hint", "Finish a course before its clock runs out to unlock the next one. What is left on the clock is yours to spend later.", 30,
              rt((0, 1), (1, 1), (0.5, 1), (-70, 300), (0, -110)), color=WHITE, font=REG, extra={"alignment": "UpperLeft"}),
        button("Start", "Start race", rt((0, 0), (1, 0), (0.5, 0), (-70, 120), (0, 180)), [], color=GOLD, ink="#15171C", size=46, icon="▶"),
        button("Rollback", "Take back last course", rt((0, 0), (1, 0), (0.5, 0), (-70, 96), (0, 56)), [], color=DARK, size=32,
               extra=[notice("Menu/Race/Side/Notice", "Nothing to take back yet: finish a course first.")]),
        label("Notice", "", 24, rt((0, 0), (1, 0), (0.5, 0), (-70, 40), (0, 10)), color=GOLD, align="MiddleCenter", font=REG),
    ], True)])

practice = node("Practice", stretch(), [{"type": "MenuScreen", "fields": {"firstSelected": {"ref": "Menu/Practice/Side/Play"}, "list": {"ref": "Menu/Practice/List"}}}], [
    header("Practice", "Any course you have unlocked, alone against your best time."),
    course_list("List", "PracticeLevelItemsInit", {}, "Practice Entry"),
    side_panel([
        label("Heading", "Practice", 40, rt((0, 1), (1, 1), (0.5, 1), (-60, 60), (0, -40)), color=GOLD),
        label("Hint", "Choose a course on the left. The clock counts up; beat your personal best for gold and platinum.", 30,
              rt((0, 1), (1, 1), (0.5, 1), (-70, 300), (0, -110)), font=REG, extra={"alignment": "UpperLeft"}),
        button("Play", "Play", rt((0, 0), (1, 0), (0.5, 0), (-70, 120), (0, 180)), [call("Menu/Practice/List", "PracticeLevelItemsInit", "startLevel")], color=GOLD, ink="#15171C", size=46, icon="▶"),
    ], False)])

arena = node("Arena", stretch(), [{"type": "MenuScreen", "fields": {"firstSelected": {"ref": "Menu/Arena/Header/Back"}}}], [
    header("Arena", "The trophy room: every course, its medal times, and the medals your best times hold."),
    node("Table", rt((0, 0), (1, 1), (0.5, 0.5), (-200, -250), (0, -100)), [
        {"type": "ArenaTrophies", "fields": {"rowTemplate": {"ref": "Menu/Templates/Trophy Row"}, "container": {"ref": "./Rows"}, "summary": {"ref": "./Columns/Summary"}}}], [
        # The headers sit on a panel like the rows: on the bare title picture they would be unreadable in pale themes.
        node("Columns", rt((0, 1), (1, 1), (0.5, 1), (0, 60), (0, 0)), [image(INK, extra={"color": "#0E1420E0"})], [
            label("Course", "COURSE", 28, rt((0, 0.5), (0, 0.5), (0, 0.5), (300, 50), (40, 0)), color=MUTED),
            label("Medals", "MEDAL TIMES (SECONDS)", 28, rt((0, 0.5), (0, 0.5), (0, 0.5), (700, 50), (520, 0)), color=MUTED),
            label("Summary", "", 28, rt((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (400, 50), (330, 0)), color=GOLD, align="MiddleCenter"),
            label("Best", "YOUR BEST", 28, rt((1, 0.5), (1, 0.5), (1, 0.5), (260, 50), (-40, 0)), color=MUTED, align="MiddleRight")]),
        node("Rows", rt((0, 0), (1, 1), (0.5, 0.5), (0, -70), (0, -35)), [
            {"type": "VerticalLayoutGroup", "fields": {"spacing": 8, "childControlHeight": False, "childForceExpandHeight": False, "childControlWidth": True, "childForceExpandWidth": True}}])])])

main_buttons = [("Race", "Race", "showRace", "▶"), ("Practice", "Practice", "showPractice", "↻"), ("Arena", "Arena", "showArena", "★"), ("Quit", "Quit", "quit", "✕")]
main = node("Main", stretch(), [{"type": "MenuScreen", "fields": {"firstSelected": {"ref": "Menu/Main/Panel/Buttons/Race"}, "backToMain": False}},
    {"type": "ExitByBackButton", "fields": {"exitMessage": "Press Esc again to quit", "hint": {"ref": "Menu/Main/Exit Hint"}}}], [
    node("Panel", rt((0, 0), (0, 1), (0, 0.5), (760, 0), (0, 0)), [image(INK, sprite=None, extra={"color": "#0E1420E0"})], [
        node("Accent", rt((1, 0), (1, 1), (1, 0.5), (8, 0), (0, 0)), [image(LIGHT, sprite=None)]),
        label("Logo", "ROLLWAY", 128, rt((0, 1), (1, 1), (0.5, 1), (-120, 160), (0, -110)), align="MiddleCenter", shadow=5),
        label("Tagline", "Roll the ball against the clock", 34, rt((0, 1), (1, 1), (0.5, 1), (-120, 50), (0, -262)), color=MUTED, align="MiddleCenter", font=REG),
        node("Buttons", rt((0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (560, 520), (0, -70)), [
            {"type": "VerticalLayoutGroup", "fields": {"spacing": 26, "childControlHeight": True, "childForceExpandHeight": True, "childControlWidth": True, "childForceExpandWidth": True}}],
            [button(n, c, rt((0, 1), (1, 1), (0.5, 1), (0, 116)), [lm(m)], color=(GOLD if n == "Race" else LIGHT if n != "Quit" else DARK),
                    # Dark ink on the gold and the theme's light colour, which is a mid tone in every theme.
                    ink=("#15171C" if n != "Quit" else WHITE), size=48, icon=i) for n, c, m, i in main_buttons]),
        node("Account", rt((0.5, 0), (0.5, 0), (0.5, 0), (560, 80), (0, 70)), [
            {"type": "HorizontalLayoutGroup", "fields": {"spacing": 20, "childControlHeight": True, "childForceExpandHeight": True, "childControlWidth": True, "childForceExpandWidth": True}}], [
            button("Sign In", "Sign in", rt((0, 0), (0, 1)), [], color=DARK, size=30, extra=[{"type": "SignInButton", "fields": {"SignedInText": "Sign in", "SignedOutText": "Sign out"}},
                notice("Menu/Main/Panel/Notice", "Sign-in needs an online service: none here.")]),
            button("Leaderboards", "Leaderboards", rt((0, 0), (0, 1)), [], color=DARK, size=30, extra=[{"type": "LeaderboardButton"},
                notice("Menu/Main/Panel/Notice", "No online leaderboards here; see Arena.")])]),
        label("Notice", "", 26, rt((0.5, 0), (0.5, 0), (0.5, 0), (700, 40), (0, 22)), color=GOLD, align="MiddleCenter", font=REG),
    ]),
    node("Keys", rt((1, 0), (1, 0), (1, 0), (1010, 60), (-50, 36)), [image(INK, extra={"color": "#0E1420E0"})], [
        label("Label", "Arrows or stick: move   ·   Enter or A: choose   ·   Esc or B: back", 28, rt((0, 0), (1, 1), size=(-40, 0)), color="#FFFFFF", align="MiddleRight", font=REG, shadow=2)]),
    # Shown after a first Escape on this screen: a second one quits.
    node("Exit Hint", rt((1, 0), (1, 0), (1, 0), (620, 80), (-50, 110)), [image(INK, extra={"color": "#0E1420E0"})], active=False, children=[
        label("Label", "", 36, rt((0, 0), (1, 1), size=(-40, 0)), color=GOLD, align="MiddleCenter", shadow=2)]),
])

templates = node("Templates", rt((0, 0), (1, 1)), [], [entry("Race Entry", "TIME LEFT"), entry("Practice Entry", "BEST"), trophy_row()], active=False)

barrier = node("Sign-in Barrier", stretch(), [image("#0B0F18", sprite=None, ray=True, extra={"color": "#0B0F18D0"})], [
    label("Label", "Signing in…", 60, stretch(), align="MiddleCenter"),
    button("No", "Not now", rt((0.5, 0.3), (0.5, 0.3), (0.5, 0.5), (360, 100)), [call("Menu", "AutomaticSignIn", "no")], color=DARK, size=36)])

menu = node(MENU, rt((0, 0), (1, 1)), [
    {"type": "Canvas", "fields": {"referenceResolution": [1920, 1080], "scaleMode": "Expand"}},
    {"type": "LevelManager"},
    {"type": "Repaint", "fields": {"BackgroundImage": {"ref": "Menu/Title Picture"}, "BackgroundToRepaint": BG, "DarkToRepaint": DARK, "LightToRepaint": LIGHT}},
    {"type": "AutomaticSignIn", "fields": {"barrier": {"ref": "Menu/Sign-in Barrier"}}},
], [
    node("Backdrop", stretch(), [image(BG, sprite=None)]),
    node("Title Picture", stretch(), [image(WHITE, sprite=None, extra={"cropToFill": True})]),
    node("Tint", stretch(), [image(DARK, sprite=None, extra={"color": DARK + "40"})]),
    templates,
    dict(main, tag="MainScreen"), dict(race, tag="RaceScreen"), dict(practice, tag="PracticeScreen"), dict(arena, tag="ArenaScreen"),
    barrier,
])
for scr in menu["children"]:
    if scr.get("tag"): scr["name"], scr["tag"] = scr["name"], scr["tag"]
scene = {"objects": [{"template": "Services"},
    {"name": "Menu Camera", "tag": "MainCamera", "components": [{"type": "Camera", "fields": {"backgroundColor": BG}}, {"type": "AudioListener"},
        {"type": "AudioSource", "fields": {"Loop": True, "Volume": 0.3}}, {"type": "MenuMusic", "fields": {"clipName": "music"}}]},
    menu]}
open("assets/Scenes/Menu.scene.json", "w").write(fmt.dumps(scene) + "\n")
