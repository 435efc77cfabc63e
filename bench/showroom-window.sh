#!/usr/bin/env bash
# Windowed figures of the Showroom under a virtual screen (software OpenGL here):
# frame time with drawing and with drawing skipped, launch to first drawn frame
# (five whole-process runs), and the headless smoothness run at 60/144/240 Hz.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/App -c Release -warnaserror >/dev/null
app=(dotnet src/App/bin/Release/net10.0/Rollway.dll --scene Showroom)
screen=(xvfb-run -a -s "-screen 0 1280x720x24")

"${screen[@]}" "${app[@]}" --bench-frames 600 | grep '^bench'
"${screen[@]}" "${app[@]}" --bench-frames 600 --no-draw | grep '^bench'
for i in 1 2 3 4 5; do
  "${screen[@]}" "${app[@]}" --frames 1 --report-first-frame | grep '^first-frame-ms'
done | sort -n -k2 | awk '{ v[NR] = $2 } END { print "launch-to-first-frame-ms median=" v[3] " min=" v[1] " max=" v[5] }'
for hz in 60 144 240; do "${app[@]}" --smoothness "$hz"; done
