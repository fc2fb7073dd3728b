#!/usr/bin/env bash
# Installs what is missing, then starts the game. Extra arguments go to the game
# (see README.md: --data-dir, --frames, --screenshot, --input-script, --seed, --fixed-delta).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/install.sh
dotnet build src/Game.Desktop/Game.Desktop.csproj -c Release --nologo -v quiet
exe=(dotnet src/Game.Desktop/bin/Release/net10.0/Game.Desktop.dll "$@")
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    echo "run: no display found, so the game runs on a virtual screen (Xvfb)."
    exec xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" "${exe[@]}"
fi
exec "${exe[@]}"
