#!/usr/bin/env bash
# Builds and starts the game. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/desktop-libraries.sh
dotnet run --project src/Desktop -c Release -- "$@"
