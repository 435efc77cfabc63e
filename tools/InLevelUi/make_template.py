#!/usr/bin/env python3
"""Writes assets/Templates/InLevelUi.template.json, the in-level interface every course uses.

The template is data the game loads; this script is how we keep its layout readable: one
helper per kind of element, sizes on a 1920x1080 reference canvas. Run it from the
repository root after changing the layout and commit both files.

Colour rules the interface relies on: a plain image (no sprite) painted pure black takes the
interface colour at start, and one painted pure green (#00FF00) takes the course's dark theme
colour. Rounded panels carry a sprite and keep the colours written here.
"""
import json
import os
import re

THEME = "#00FF00"          # repainted with the course's dark colour
PAINT = "#000000"          # repainted with UiManager.color
INK = "#F5F7FA"
MUTED = "#A9B4C6"
PANEL = "#0E1522E6"
PANEL_SOLID = "#0E1522F7"
BUTTON = "#223049"
GOLD_CTA = "#F5C542"
FOCUS = "#FFE27A"          # the focus ring
SHADOW = "#0000005C"
BOLD = "DejaVuSans-Bold"
REGULAR = "DejaVuSans"

MEDALS = [("Bronze", "#CD7F32", "#8A5220"), ("Silver", "#D5DCE4", "#8E99A6"),
          ("Gold", "#F5C542", "#B8871B"), ("Platinum", "#A8EEF5", "#5FB3BF")]


def rect(amin=(0.5, 0.5), amax=None, pivot=(0.5, 0.5), size=(100, 100), pos=(0, 0)):
    amax = amax or amin
    return {"type": "RectTransform", "fields": {
        "anchorMin": list(amin), "anchorMax": list(amax), "pivot": list(pivot),
        "sizeDelta": list(size), "anchoredPosition": list(pos)}}


def stretch(inset=0):
    return rect((0, 0), (1, 1), (0.5, 0.5), (-2 * inset, -2 * inset), (0, 0))


def image(color, sprite=None, sliced=False, ppu=None, raycast=False):
    f = {"color": color, "raycastTarget": raycast}
    if sprite:
        f["sprite"] = sprite
    if sliced:
        f["type"] = "Sliced"
    if ppu:
        f["pixelsPerUnitMultiplier"] = ppu
    return {"type": "Image", "fields": f}


def text(value, size, color=INK, align="MiddleCenter", bold=True, shadow=0, overflow=None):
    f = {"text": value, "fontSize": size, "color": color, "alignment": align, "font": BOLD if bold else REGULAR}
    if shadow:
        f["shadowDistance"] = shadow
    if overflow:
        f["horizontalOverflow"] = overflow
    return {"type": "Text", "fields": f}


def comp(type_, **fields):
    c = {"type": type_}
    if fields:
        c["fields"] = fields
    return c


def node(name, *components, children=(), active=True, tag=None):
    o = {"name": name}
    if tag:
        o["tag"] = tag
    if not active:
        o["active"] = False
    o["components"] = list(components)
    if children:
        o["children"] = list(children)
    return o


def ref(path):
    return {"ref": path}


def shadow(size, pos=(0, -6), spread=36):
    return node("Shadow", rect(size=(size[0] + spread, size[1] + spread), pos=pos), image(SHADOW, "UI/Shadow", True))


def panel(color=PANEL, ppu=None):
    return node("Panel", stretch(), image(color, "UI/Rounded", True, ppu))


def label(name, value, size, amin, pivot, box, pos, color=INK, align="MiddleCenter", bold=True, shadow_=0):
    return node(name, rect(amin, None, pivot, box, pos), text(value, size, color, align, bold, shadow_))


def call(target, component, method, **argument):
    c = {"target": ref(target), "component": component, "method": method}
    c.update(argument)
    return c


def button(name, size, pos, caption, icon=None, color=BUTTON, ink=INK, amin=(0.5, 0.5), pivot=(0.5, 0.5),
           extra=(), calls=None, font=30, children=()):
    """A rounded button: pressed state darkens and shrinks a little; disabled fades."""
    kids = [node("Face", stretch(), image(color, "UI/Rounded", True, 1.6, raycast=True))]
    if icon and caption:
        kids.append(label("Icon", icon, font + 8, (0, 0.5), (0.5, 0.5), (60, 60), (44, 0), ink, bold=False))
        kids.append(label("Label", caption, font, (0, 0.5), (0, 0.5), (size[0] - 90, 60), (82, 0), ink, "MiddleLeft"))
    elif icon:
        kids.append(label("Icon", icon, font + 12, (0.5, 0.5), (0.5, 0.5), size, (0, 2), ink, bold=False))
    else:
        kids.append(label("Label", caption, font, (0.5, 0.5), (0.5, 0.5), size, (0, 0), ink))
    kids.extend(children)
    # The focus ring: shown on the control the keyboard, pad or mouse has, which is what Enter presses.
    kids.append(node("Focus", rect((0, 0), (1, 1), (0.5, 0.5), (14, 14), (0, 0)), image(FOCUS, "UI/RoundedOutline", True, 0.6)))
    btn = {"targetGraphic": ref("./Face"), "selectionGraphic": ref("./Focus"), "pressedColor": "#B8C0CC", "highlightedColor": "#E8ECF2",
           "disabledColor": "#FFFFFF66", "pressedScale": 0.96}
    if calls:
        btn["onClick"] = {"calls": calls}
    return node(name, rect(amin, None, pivot, size, pos), {"type": "Button", "fields": btn}, *extra, children=kids)


# ---- Animations ----------------------------------------------------------------------

def controller(states, transitions, parameters, default):
    return {"parameters": parameters, "default": default, "states": states, "transitions": transitions}


def track(path, prop, keys, interpolation="smooth"):
    t = {"path": path} if path else {}
    t.update({"property": prop, "keys": keys, "interpolation": interpolation})
    return t


def show_only(clip):
    """A resting state and a "Show" trigger that (re)plays the clip from any state."""
    return controller({"Idle": {}, "Show": {"clip": clip}},
                      [{"from": "Any", "to": "Show", "trigger": "Show"}], {"Show": "trigger"}, "Idle")


# ---- The pieces ----------------------------------------------------------------------

def clock_badge():
    size = (360, 132)
    return node("ClockBadge", rect((0.5, 1), None, (0.5, 1), size, (0, -28)), children=[
        shadow(size),
        panel(),
        node("Accent", rect((0.5, 0), None, (0.5, 0), (240, 6), (0, 14)), image(THEME)),
        label("Caption", "TIME", 22, (0.5, 1), (0.5, 1), (300, 34), (0, -12), MUTED),
        node("Clock", rect((0.5, 0.5), None, (0.5, 0.5), (340, 96), (0, -10)),
             text("0", 76, INK, "MiddleCenter", True, 3),
             comp("Tween", curve={"keys": [[0, 0], [1, 1]], "interpolation": "smooth"}),
             comp("AnimateTimeText", type="Seconds"),
             comp("LevelTimer")),
    ])


def joystick():
    size = (300, 300)
    return node("Joystick", rect((0, 0), None, (0.5, 0.5), size, (200, 150)),
                image("#0E152233", "UI/Circle", raycast=True),
                comp("Joystick", _joystickGraphic=ref("./Knob")),
                children=[
                    node("Ring", stretch(), image("#FFFFFF99", "UI/Ring")),
                    node("Cross", rect(size=(6, 150)), image("#FFFFFF33")),
                    node("CrossH", rect(size=(150, 6)), image("#FFFFFF33")),
                    node("Knob", rect(size=(128, 128)), children=[
                        node("KnobShadow", rect(size=(140, 140), pos=(0, -5)), image("#0000004D", "UI/Circle")),
                        node("KnobFace", stretch(), image("#F5F7FAEB", "UI/Circle")),
                        node("KnobDot", rect(size=(46, 46)), image("#0E152255", "UI/Circle")),
                    ]),
                ])


def ribbon():
    clip = {"length": 3.0, "tracks": [
        track("", "alpha", [[0, 0], [0.3, 1], [2.4, 1], [2.9, 0]], "linear"),
        # Explicit flat tangents where the band rests, so it never overshoots the centre.
        track("Band", "position.x", [[0, -520, 0, 2600], [0.45, 0, 0, 0], [2.4, 0, 0, 0], [2.9, 520, 2000, 0]]),
        track("Band", "scale.y", [[0, 0.4], [0.35, 1.08], [0.55, 1]]),
    ]}
    return node("Ribbon", rect((0, 0.5), (1, 0.5), (0.5, 0.5), (0, 170), (0, 250)),
                comp("CanvasGroup", alpha=0, interactable=False, blocksRaycasts=False),
                comp("Animator", Controller=show_only(clip)),
                children=[node("Band", rect((0, 0.5), (1, 0.5), (0.5, 0.5), (0, 170), (0, 0)), children=[
                    node("Back", stretch(), image("#0E1522D0")),
                    node("Stripe", rect((0, 0), (1, 0), (0.5, 0), (0, 10), (0, 0)), image(THEME)),
                    node("StripeTop", rect((0, 1), (1, 1), (0.5, 1), (0, 4), (0, 0)), image(THEME)),
                    label("Title", "Course Race", 86, (0.5, 0.5), (0.5, 0.5), (1600, 130), (0, 4), INK, shadow_=4),
                ])])


def countdown():
    clip = {"length": 1.0, "tracks": [
        track("", "scale", [[0, 1.7], [0.22, 0.94], [0.34, 1.0]]),
        track("", "alpha", [[0, 0], [0.08, 1], [0.62, 1], [0.95, 0]], "linear"),
    ]}
    # The disc is drawn first (components draw in order), so the number reads on any background.
    # It stands to the left of the middle: the ball and the road ahead run up the centre of the
    # view (and Tower's first road turns right), so a disc there would hide both for the whole count.
    return node("Countdown", rect(size=(300, 300), pos=(-720, 40)),
                image("#0E1522B3", "UI/Circle"),
                {"type": "Text", "fields": {"text": "", "fontSize": 190, "color": INK, "alignment": "MiddleCenter",
                                            "font": BOLD, "shadowDistance": 6, "shadowColor": "#000000AA",
                                            "horizontalOverflow": "Overflow", "verticalOverflow": "Overflow"}},
                comp("CanvasGroup", alpha=0, interactable=False, blocksRaycasts=False),
                comp("Animator", Controller=show_only(clip)),
                comp("CountdownUi"), tag="Countdown")


def time_row(name, caption, y):
    return node(name, rect((0.5, 0.5), None, (0.5, 0.5), (740, 86), (0, y)), comp("LabelValuePair",
                label=ref("./Label"), value=ref("./Value")), children=[
        node("Line", rect((0, 0), (1, 0), (0.5, 0), (0, 2), (0, 0)), image("#FFFFFF1A")),
        label("Label", caption, 32, (0, 0.5), (0, 0.5), (380, 60), (0, 0), MUTED, "MiddleLeft", False),
        node("Value", rect((1, 0.5), None, (1, 0.5), (340, 80), (0, 0)),
             text("", 58, INK, "MiddleRight", True, 2),
             comp("Tween", curve={"keys": [[0, 0, 0, 2], [1, 1, 0, 0]]}),
             comp("AnimateTimeText", type="SecondsMillis")),
    ])


def medal(index, name, face, rim):
    x = -285 + index * 190
    pop = {"length": 0.6, "tracks": [
        track("Face", "scale", [[0, 0.4], [0.22, 1.22], [0.4, 0.96], [0.55, 1.0]]),
        track("Face", "alpha", [[0, 0.22], [0.12, 1]], "linear"),
    ], "events": [{"time": 0.05, "function": "playSound"}]}
    return node(name, rect(size=(170, 210), pos=(x, -170)),
                comp("Animator", Controller=show_only(pop)),
                comp("AudioSource", Clip="medal", Volume=0.9),
                comp("Medal"),
                children=[node("Face", stretch(), comp("CanvasGroup", alpha=0.22, interactable=False, blocksRaycasts=False), children=[
                    node("Rim", rect((0.5, 1), None, (0.5, 1), (150, 150), (0, 0)), image(rim, "UI/Circle")),
                    node("Disc", rect((0.5, 1), None, (0.5, 1), (126, 126), (0, -12)), image(face, "UI/Circle")),
                    node("Shine", rect((0.5, 1), None, (0.5, 1), (126, 126), (0, -12)), image("#FFFFFF30", "UI/Ring")),
                    label("Star", "\u2605", 64, (0.5, 1), (0.5, 1), (126, 126), (0, -12), "#FFFFFFE6", bold=False),
                    label("Name", name, 24, (0.5, 0), (0.5, 0), (170, 40), (0, 0), INK),
                ])])


def results():
    size = (860, 660)
    show = {"length": 1.6, "tracks": [track("", "scale", [[0, 0.86], [0.25, 1.03], [0.4, 1.0]])],
            "events": [{"time": 0.35, "function": "showRaceTime", "float": 0.9},
                       {"time": 0.55, "function": "showPersonalBestTime", "float": 0.9},
                       {"time": 1.4, "function": "showMedals", "float": 0.45}]}
    stats = node("Stats", rect(size=size, pos=(0, 50)),
                 comp("Animator", Controller=show_only(show)),
                 comp("StatsPractice",
                      PersonalBestText=ref("./Best/Value"), RaceTimeText=ref("./RaceTime/Value"),
                      brozneMedal=ref("./Bronze"), silverMedal=ref("./Silver"),
                      goldMedal=ref("./Gold"), platinumMedal=ref("./Platinum"),
                      Title=ref("./Header/Title"), Verdict=ref("./Header/Verdict"), BestCaption=ref("./Best/Label")),
                 children=[
                     shadow(size, spread=60),
                     panel(PANEL_SOLID),
                     node("Header", rect((0, 1), (1, 1), (0.5, 1), (0, 150), (0, 0)), children=[
                         label("Title", "Results", 44, (0.5, 0.5), (0.5, 0.5), (700, 64), (0, 30), INK),
                         # What the run means: a new best and by how much, how far from it, or time's up.
                         label("Verdict", "", 30, (0.5, 0.5), (0.5, 0.5), (780, 44), (0, -22), GOLD_CTA),
                         node("Accent", rect((0.5, 0), None, (0.5, 0), (120, 6), (0, 8)), image(THEME)),
                     ]),
                     time_row("RaceTime", "Race time", 120),
                     time_row("Best", "Personal best", 30),
                     *[medal(i, n, f, r) for i, (n, f, r) in enumerate(MEDALS)],
                 ])
    backdrop = node("Backdrop", stretch(), image("#050A12A6"))
    return node("Results", stretch(), comp("CanvasGroup", alpha=0, interactable=True, blocksRaycasts=True),
                children=[backdrop, stats])


def navigation():
    leave = {"length": 0.6, "tracks": [
        track("", "alpha", [[0, 0], [0.25, 0], [0.6, 1]], "linear"),
        track("Bar", "position.y", [[0, -160], [0.25, -160], [0.6, 0]]),
        track("Bar/Restart", "position.x", [[0, -150]], "step"),
        track("Bar/Menu", "position.x", [[0, 150]], "step"),
        track("Bar/Next", "scale", [[0, 0]], "step"),
    ]}
    onward = {"length": 0.8, "tracks": [
        track("", "alpha", [[0, 0], [0.25, 0], [0.6, 1]], "linear"),
        track("Bar", "position.y", [[0, -160], [0.25, -160], [0.6, 0]]),
        track("Bar/Restart", "position.x", [[0, -300]], "step"),
        track("Bar/Menu", "position.x", [[0, 0]], "step"),
        track("Bar/Next", "scale", [[0, 0], [0.5, 0], [0.7, 1.1], [0.8, 1]]),
    ]}
    ctrl = controller({"Hidden": {}, "Leave": {"clip": leave}, "Continue": {"clip": onward}},
                      [{"from": "Hidden", "to": "Leave", "trigger": "Leave"},
                       {"from": "Leave", "to": "Continue", "trigger": "Continue"},
                       {"from": "Hidden", "to": "Continue", "trigger": "Continue"}],
                      {"Leave": "trigger", "Continue": "trigger"}, "Hidden")
    return node("Navigation", rect((0.5, 0), None, (0.5, 0.5), (960, 140), (0, 110)),
                comp("CanvasGroup", alpha=0), comp("Animator", Controller=ctrl),
                comp("ResultsFocus", restart=ref("./Bar/Restart"), next=ref("./Bar/Next")),
                children=[node("Bar", rect(size=(960, 140)), children=[
                    button("Restart", (270, 112), (-150, 0), "Restart", "\u21bb", extra=[comp("RestartButton")]),
                    button("Menu", (270, 112), (150, 0), "Menu", "\u2302", extra=[comp("GoToMainMenu")]),
                    button("Next", (270, 112), (300, 0), "Next", "\u25b6", GOLD_CTA, "#1A1408", extra=[comp("GoToNextLevel")]),
                ])])


def slider(name, y):
    return node(name, rect((0.5, 1), None, (0.5, 0.5), (460, 56), (0, y)),
                comp("Slider", fillRect=ref("./Fill Area/Fill"), handleRect=ref("./Handle Area/Handle"),
                     targetGraphic=ref("./Handle Area/Handle/Knob")),
                children=[
                    node("Track", rect((0, 0.5), (1, 0.5), (0.5, 0.5), (0, 14), (0, 0)), image("#FFFFFF26", "UI/Rounded", True, 6, raycast=True)),
                    node("Fill Area", rect((0, 0.5), (1, 0.5), (0.5, 0.5), (0, 14), (0, 0)), children=[
                        node("Fill", rect((0, 0), (0, 1), (0, 0.5), (0, 0), (0, 0)), image(THEME))]),
                    node("Handle Area", rect((0, 0), (1, 1), (0.5, 0.5), (-40, 0), (0, 0)), children=[
                        node("Handle", rect((0, 0), (0, 1), (0.5, 0.5), (48, -8), (0, 0)), children=[
                            node("Knob", stretch(), image(INK, "UI/Circle", raycast=True)),
                            node("Dot", rect(size=(16, 16)), image(THEME))])]),
                ])


def section(title, y):
    return label("Heading " + title, title, 30, (0, 1), (0, 1), (460, 44), (50, y), INK, "MiddleLeft")


def gyro_panel():
    return node("Gyro", stretch(), comp("Tab", type="Gyro"), active=False, children=[
        section("Sensitivity", -10),
        node("SensitivityValue", rect((1, 1), None, (1, 1), (140, 44), (-50, -10)), text("50", 30, INK, "MiddleRight")),
        slider("SensitivitySlider", -90),
        node("SensitivityControl", rect(size=(10, 10)),
             comp("Sensitivity", slider=ref("../SensitivitySlider"), value=ref("../SensitivityValue"))),
        section("Tilt calibration", -160),
        label("TiltCaption", "Neutral tilt", 24, (0, 1), (0, 1), (300, 36), (50, -206), MUTED, "MiddleLeft", False),
        node("TiltValue", rect((1, 1), None, (1, 1), (160, 44), (-90, -202)), text("0", 30, INK, "MiddleRight")),
        label("TiltUnit", "\u00b0", 30, (1, 1), (1, 1), (36, 44), (-50, -202), MUTED, "MiddleLeft"),
        button("Calibrate", (215, 84), (50, -256), "Calibrate", amin=(0, 1), pivot=(0, 1), font=26),
        button("Reset", (215, 84), (-50, -256), "Reset", amin=(1, 1), pivot=(1, 1), font=26),
        node("TiltControl", rect(size=(10, 10)),
             comp("CalibrateDeviceTilt", calibrate=ref("../Calibrate"), reset=ref("../Reset"), value=ref("../TiltValue"))),
        node("Wizard", rect((0.5, 1), None, (0.5, 0.5), (240, 240), (0, -492)), comp("CalibrateGyroWizard", pointer=ref("./Pointer")), children=[
            node("Back", stretch(), image("#FFFFFF14", "UI/Rounded", True, 3)),
            node("Ring", rect(size=(160, 160)), image("#FFFFFF2E", "UI/Ring")),
            node("AxisV", rect(size=(3, 220)), image("#FFFFFF38")),
            node("AxisH", rect(size=(220, 3)), image("#FFFFFF38")),
            node("Pointer", rect(size=(34, 34)), image(GOLD_CTA, "UI/Circle")),
        ]),
    ])


def corner_toggle(corner, caption, ax, ay, x, y):
    # A small screen with a dot in the corner the stick will sit in.
    inset = (8 if ax == 0 else -8, 8 if ay == 0 else -8)
    kids = [
        node("Back", stretch(), image(BUTTON, "UI/Rounded", True, 2, raycast=True)),
        node("On", rect((0.5, 0), None, (0.5, 0), (150, 7), (0, 8)), image(THEME)),
        node("Screen", rect(size=(92, 54), pos=(0, 18)), children=[
            node("Frame", stretch(), image("#FFFFFF26", "UI/Rounded", True, 4)),
            node("Dot", rect((ax, ay), None, (ax, ay), (20, 20), inset), image(INK, "UI/Circle"))]),
        label("Label", caption, 22, (0.5, 0.5), (0.5, 0.5), (200, 36), (0, -32), MUTED, bold=False),
    ]
    return node(corner, rect(size=(205, 120), pos=(x, y)),
                comp("Toggle", group=ref(".."), graphic=ref("./On"), targetGraphic=ref("./Back"),
                     pressedColor="#B8C0CC", highlightedColor="#E8ECF2"),
                comp("JoystickScreenPosition", corner=corner, value=ref("../../CornerValue")),
                children=kids)


def joystick_panel():
    return node("Joystick", stretch(), comp("Tab", type="Joystick"), active=False, children=[
        section("Joystick corner", -10),
        label("CornerCaption", "Where the stick sits on the screen", 24, (0, 1), (0, 1), (460, 36), (50, -56), MUTED, "MiddleLeft", False),
        node("Corners", rect((0.5, 1), None, (0.5, 1), (440, 270), (0, -110)), comp("ToggleGroup"), children=[
            corner_toggle("UpperLeft", "Upper left", 0, 1, -112, 66),
            corner_toggle("UpperRight", "Upper right", 1, 1, 112, 66),
            corner_toggle("LowerLeft", "Lower left", 0, 0, -112, -66),
            corner_toggle("LowerRight", "Lower right", 1, 0, 112, -66),
        ]),
        label("CornerHeading", "Chosen", 24, (0, 1), (0, 1), (200, 40), (50, -412), MUTED, "MiddleLeft", False),
        node("CornerValue", rect((1, 1), None, (1, 1), (300, 40), (-50, -412)), text("LowerLeft", 28, INK, "MiddleRight")),
    ])


def external_panel():
    return node("External", stretch(), comp("Tab", type="External"), active=False, children=[
        section("Keys and gamepad", -10),
        label("Keys", "Arrow keys or W A S D", 28, (0, 1), (0, 1), (460, 44), (50, -80), INK, "MiddleLeft", False),
        label("Pad", "Left stick of a gamepad", 28, (0, 1), (0, 1), (460, 44), (50, -130), INK, "MiddleLeft", False),
        label("Note", "The ball speeds up in the direction you steer,\nseen from the camera.", 22,
              (0, 1), (0, 1), (460, 80), (50, -210), MUTED, "UpperLeft", False),
    ])


def tab_template():
    return node("TabTemplate", rect(size=(146, 64)), comp("Toggle", graphic=ref("./On"), targetGraphic=ref("./Back"),
                                                           pressedColor="#B8C0CC", highlightedColor="#E8ECF2"),
                active=False, children=[
                    node("Back", stretch(), image(BUTTON, "UI/Rounded", True, 2.4, raycast=True)),
                    node("On", rect((0.5, 0), None, (0.5, 0), (100, 6), (0, 6)), image(THEME)),
                    label("Label", "Tab", 24, (0.5, 0.5), (0.5, 0.5), (146, 60), (0, 2), INK),
                ])


def options_panel():
    return node("Options", rect((0, 0), (1, 1), (0.5, 1), (0, -168), (0, -168)), active=False, children=[
        node("Cover", stretch(), image(PAINT, raycast=True)),
        section("Input", -4),
        button("Back", (150, 60), (-40, 0), "Back", "\u25c0", amin=(1, 1), pivot=(1, 1), font=22,
               calls=[call(".", "TraverseUi", "traverse")], extra=[comp("TraverseUi", TraverseTo=ref("InLevelUi/Drawer/Options"))]),
        node("Tabs", rect((0.5, 1), None, (0.5, 1), (460, 64), (0, -76)),
             comp("ToggleGroup"),
             comp("HorizontalLayoutGroup", spacing=11, childControlHeight=True, childForceExpandWidth=True),
             comp("TabManager", tabPanels=[ref("../Panels/Gyro"), ref("../Panels/Joystick"), ref("../Panels/External")],
                  tabTemplate=ref("../TabTemplate"), chosenLabel=ref("../Chosen"))),
        tab_template(),
        # What steers now, in words; the tab bar's toggles alone do not say it.
        label("Chosen", "", 22, (0.5, 1), (0.5, 1), (460, 34), (0, -146), MUTED, bold=False),
        node("Panels", rect((0, 0), (1, 1), (0.5, 1), (0, -186), (0, -186)),
             children=[gyro_panel(), joystick_panel(), external_panel()]),
    ])


def drawer():
    width = 560
    buttons = [
        button("ResumeButton", (460, 96), (0, -200), "Resume", "\u25b6", GOLD_CTA, "#1A1408", amin=(0.5, 1), pivot=(0.5, 1),
               calls=[call("InLevelUi/Drawer", "Menu", "closeDrawer")]),
        button("OptionsButton", (460, 96), (0, -316), "Options", "\u2026", amin=(0.5, 1), pivot=(0.5, 1),
               calls=[call(".", "TraverseUi", "traverse")],
               extra=[comp("OptionsButton"), comp("TraverseUi", TraverseTo=ref("InLevelUi/Drawer/Options"))]),
        button("RestartButton", (460, 96), (0, -432), "Restart course", "\u21bb", amin=(0.5, 1), pivot=(0.5, 1),
               extra=[comp("RestartButton")]),
        button("MainMenuButton", (460, 96), (0, -548), "Main menu", "\u2302", amin=(0.5, 1), pivot=(0.5, 1),
               extra=[comp("GoToMainMenu")]),
        button("GhostButton", (460, 96), (0, -664), "Ghost: personal best", "\u25cb", amin=(0.5, 1), pivot=(0.5, 1),
               extra=[comp("GhostToggle")]),
        button("CheckpointButton", (460, 96), (0, -780), "Start from checkpoint", "\u2192", amin=(0.5, 1), pivot=(0.5, 1),
               extra=[comp("CheckpointStartButton")]),
        button("SoundButton", (460, 96), (0, 40), "Sound", "\u266a", amin=(0.5, 0), pivot=(0.5, 0),
               extra=[comp("SoundButton", disabledOverlayImage=ref("./Off"))],
               children=[node("Off", rect((0, 0.5), None, (0.5, 0.5), (56, 7), (44, 0)), image("#FF5A5F"))]),
    ]
    return node("Drawer", rect((0, 0), (0, 1), (0, 0.5), (width, 0), (-width, 0)),
                comp("Menu", width=width, menuButton=ref("InLevelUi/MenuButton"), firstSelected=ref("InLevelUi/Drawer/ResumeButton")),
                children=[
                    node("Back", stretch(), image(PAINT, raycast=True)),
                    label("Title", "Paused", 48, (0, 1), (0, 1), (320, 80), (160, -42), INK, "MiddleLeft"),
                    label("Hint", "Esc steps back, R restarts", 22, (0, 1), (0, 1), (320, 36), (162, -112), MUTED, "MiddleLeft", False),
                    *buttons,
                    options_panel(),
                    node("Edge", rect((1, 0), (1, 1), (1, 0.5), (6, 0), (0, 0)), image(THEME)),
                ])


def paused_group():
    return node("PausedView", stretch(), comp("CanvasGroup", alpha=0, interactable=False, blocksRaycasts=False),
                comp("UiGroup", type="InGameMenu"), children=[
                    node("Dim", stretch(), image("#050A1280")),
                    label("Paused", "\u2016  PAUSED", 40, (1, 1), (1, 1), (400, 60), (-60, -60), "#FFFFFFB3", "MiddleRight"),
                ])


def hud():
    return node("Hud", stretch(), comp("CanvasGroup", alpha=1, interactable=True, blocksRaycasts=True),
                comp("UiGroup", type="InGame"), children=[clock_badge(), joystick()])


def menu_button():
    size = (104, 104)
    return node("MenuButton", rect((0, 1), None, (0, 1), size, (32, -32)),
                {"type": "Button", "fields": {"targetGraphic": ref("./Face"), "pressedColor": "#B8C0CC",
                                              "highlightedColor": "#E8ECF2", "pressedScale": 0.94}},
                comp("MenuButton", pauseImage=ref("./Face"), resumeImage=ref("./Face")),
                children=[shadow(size, spread=30),
                          node("Face", stretch(), image(PANEL, "UI/Rounded", True, 1.6, raycast=True)),
                          label("Icon", "\u2630", 52, (0.5, 0.5), (0.5, 0.5), size, (0, 2), INK, bold=False)])


def interface():
    stats_clip = {"length": 0.45, "tracks": [track("Results", "alpha", [[0, 0], [0.45, 1]], "linear")]}
    root_controller = controller({"Playing": {}, "Stats": {"clip": stats_clip}},
                                 [{"from": "Playing", "to": "Stats", "trigger": "Stats"}], {"Stats": "trigger"}, "Playing")
    return node("InLevelUi",
                comp("Canvas", referenceResolution=[1920, 1080], scaleMode="Expand", sortingOrder=10),
                comp("Animator", Controller=root_controller),
                comp("UiManager", color="#0B111C", complete=ref("InLevelUi/Results"),
                     statsRow=ref("InLevelUi/Results/Stats/RaceTime"),
                     timer=ref("InLevelUi/Hud/ClockBadge/Clock"), ribbon=ref("InLevelUi/Ribbon"),
                     StatsPractice=ref("InLevelUi/Results/Stats"), Navigation=ref("InLevelUi/Navigation"),
                     LabelValuePair=ref("InLevelUi/Results/Stats/RaceTime"), Joystick=ref("InLevelUi/Hud/Joystick")),
                children=[hud(), ribbon(), countdown(), paused_group(), results(), navigation(), drawer(), menu_button()],
                tag="UiManager")


def main():
    root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
    out = os.path.join(root, "assets", "Templates", "InLevelUi.template.json")
    body = json.dumps({"object": interface()}, indent=1, ensure_ascii=False)
    # Short lists of numbers (sizes, positions, keys) on one line.
    body = re.sub(r"\[\s*(-?[\d.]+(?:,\s*-?[\d.]+)*)\s*\]", lambda m: "[" + re.sub(r"\s+", " ", m.group(1)) + "]", body)
    body = re.sub(r"\[\s*((?:\[[^\[\]]*\],?\s*)+)\]", lambda m: "[" + re.sub(r"\s+", " ", m.group(1)).strip() + "]", body)
    with open(out, "w", encoding="utf-8") as f:
        f.write(body + "\n")
    print("wrote", os.path.relpath(out, root))


if __name__ == "__main__":
    main()
