#!/usr/bin/env bash
# The long soak: 1 000 generated courses and the 35 hand-made levels ten times over, headless, each list in one process
# so memory growth across races shows. Prints every race row and the working set after races 1, 10, every 100th and the
# last; fails when a race crashed, a racer did not finish within 300 s of game time or stood still for more than 10 s.
#   scripts/soak.sh [GENERATED] [REPEATS] [SEED]      (defaults 1000 10 1; the output is kept in soak-*.log)
set -euo pipefail
cd "$(dirname "$0")/.."
generated=${1:-1000}
repeats=${2:-10}
seed=${3:-1}
dotnet build -c Release src/Quickchange --nologo -v q >/dev/null
sim() { dotnet run -c Release --no-build --project src/Quickchange -- simulate --report-memory "$@"; }
status=0
sim --generated "$generated" --seed "$seed" | tee soak-generated.log || status=1
sim --levels 0-34 --repeat "$repeats" --seed "$seed" | tee soak-handmade.log || status=1
grep '^memory' soak-generated.log soak-handmade.log
if [ "$status" -ne 0 ]; then echo "soak FAILED (see the rows with a failure above)"; exit 1; fi
echo "soak ok"
