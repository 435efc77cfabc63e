#!/usr/bin/env python3
"""Writes assets/Templates/DevTools.template.json, the debug tools every course scene carries.

Everything under the root starts switched off: the root's DevelopmentTools component turns the
overlay (the statistics label tagged "Stats" and the debug panel) on in development builds
only, and the panel's "Finish" button switches the cheat on. Run it from the repository root
and commit both files; tools/course_pieces.py has the scene entry that places it.
"""
import importlib.util
import json
import os
import re

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))

# The in-level interface's helpers and colours, so both read alike.
_spec = importlib.util.spec_from_file_location("in_level_ui", os.path.join(ROOT, "tools", "InLevelUi", "make_template.py"))
ui = importlib.util.module_from_spec(_spec)
_spec.loader.exec_module(ui)

MARGIN = 24


def overlay():
    stats = ui.node("Stats",
                    ui.rect((0, 0), (1, 1), (0.5, 0.5), (-36, -80), (0, -22)),
                    ui.text("", 24, ui.INK, "UpperLeft", bold=False, overflow="Overflow"),
                    ui.comp("Stats"),
                    tag="Stats")
    caption = ui.node("Caption",
                      ui.rect((0, 1), (1, 1), (0.5, 1), (-36, 40), (0, -12)),
                      ui.text("DEVELOPMENT  \u00b7  F3 hides", 20, ui.MUTED, "MiddleLeft"))
    stats_panel = ui.node("StatsPanel",
                          ui.rect((0, 0), (0, 0), (0, 0), (440, 270), (MARGIN, MARGIN)),
                          ui.image(ui.PANEL, "UI/Rounded", sliced=True),
                          children=[caption, stats])
    panel = ui.node("DebugPanel",
                    ui.rect((1, 0), (1, 0), (1, 0), (240, 80), (-MARGIN, MARGIN)),
                    ui.comp("VerticalLayoutGroup", padding=[12, 12, 12, 12],
                            spacing=8, childForceExpandHeight=False),
                    ui.comp("DebugPanel", font=ui.BOLD))
    return ui.node("Overlay", ui.rect((0, 0), (1, 1), (0.5, 0.5), (0, 0), (0, 0)),
                   children=[stats_panel, panel], active=False)


def template():
    return ui.node("DevTools",
                   ui.comp("Canvas", referenceResolution=[1920, 1080], scaleMode="Expand", sortingOrder=5),
                   ui.comp("DevelopmentTools", overlay=ui.ref("DevTools/Overlay"), panel=ui.ref("DevTools/Overlay/DebugPanel"),
                           cheat=ui.ref("DevTools/Cheat")),
                   children=[overlay(), ui.node("Cheat", ui.comp("CheatManager"), active=False)])


def main():
    out = os.path.join(ROOT, "assets", "Templates", "DevTools.template.json")
    body = json.dumps({"object": template()}, indent=1, ensure_ascii=False)
    body = re.sub(r"\[\s*(-?[\d.]+(?:,\s*-?[\d.]+)*)\s*\]", lambda m: "[" + re.sub(r"\s+", " ", m.group(1)) + "]", body)
    with open(out, "w", encoding="utf-8") as f:
        f.write(body + "\n")
    print("wrote", os.path.relpath(out, ROOT))


if __name__ == "__main__":
    main()
