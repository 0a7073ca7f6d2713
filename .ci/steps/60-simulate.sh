#!/usr/bin/env bash
# Races every hand-made level and 300 generated courses headless with the autopilot player; fails when a racer does not
# finish within 300 s of game time, stands still for more than 10 s or needs more than 3 rescues. The table and its summary stay in the log.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Quickchange --nologo -v q >/dev/null
# On every core (simulate's default): the rows are the same as on one thread.
timeout 600 dotnet run -c Release --no-build --project src/Quickchange -- simulate --levels 0-34 --generated 300 --seed 1 --report-memory
echo "simulate ok"
