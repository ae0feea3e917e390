#!/usr/bin/env bash
# Installs, when missing, the system libraries the game's window needs (OpenGL through Mesa, X11), and with
# "--virtual-display" also Xvfb for running windows without a screen. Uses apt as root, or sudo.
set -euo pipefail
want=(libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1)
missing=0
ldconfig -p | grep -q libGL.so.1 || missing=1
ldconfig -p | grep -q libX11.so.6 || missing=1
if [ "${1:-}" = "--virtual-display" ]; then
  want+=(xvfb xauth)
  command -v xvfb-run >/dev/null 2>&1 || missing=1
fi
[ "$missing" = 0 ] && exit 0
if [ "$(id -u)" = 0 ]; then SUDO=; else SUDO=sudo; fi
$SUDO apt-get update -qq
$SUDO apt-get install -y -qq "${want[@]}" >/dev/null
