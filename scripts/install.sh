#!/usr/bin/env bash
# Installs what the game and its tests need and is not on this machine yet.
# Safe to run again: every step first checks whether its work is already done.
set -euo pipefail
cd "$(dirname "$0")/.."

# System packages: a virtual screen for headless runs, the GL and X libraries that the
# window library loads at run time, a Korean font for the game's texts, the PostgreSQL
# server whose initdb and pg_ctl the back-end server's tests and local start use, and a sound
# server with a recorder and a meter (PulseAudio on a null sink, parec, sox) for the tests that
# listen to the game's sounds.
packages=(xvfb xauth libgl1 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 fonts-nanum xdotool postgresql
    pulseaudio pulseaudio-utils sox)
missing=()
for p in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
    echo "install: system packages: ${missing[*]}"
    sudo_cmd=""
    [ "$(id -u)" -eq 0 ] || sudo_cmd="sudo"
    $sudo_cmd apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

if ! command -v dotnet >/dev/null 2>&1; then
    echo "install: the .NET 10 SDK is required (dotnet on PATH); install it and run again." >&2
    exit 1
fi

dotnet restore WhaleGame.slnx --nologo -v quiet
