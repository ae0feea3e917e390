#!/usr/bin/env bash
# Runs every test: installs what the window tests need (Xvfb, Mesa), restores, builds and tests under a virtual display.
set -euo pipefail
cd "$(dirname "$0")/.."
if ! command -v xvfb-run >/dev/null 2>&1 || ! ldconfig -p | grep -q libGL.so.1; then
  if [ "$(id -u)" = 0 ]; then SUDO=; else SUDO=sudo; fi
  $SUDO apt-get update -qq
  $SUDO apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 >/dev/null
fi
dotnet restore GlyphQuarry.sln
dotnet build GlyphQuarry.sln --no-restore -c Release
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test GlyphQuarry.sln --no-build -c Release "$@"
