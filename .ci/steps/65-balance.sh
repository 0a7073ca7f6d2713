#!/usr/bin/env bash
# The balance check: the switching autopilot, the runner and a one-form player per form over every hand-made level,
# then each form alone over every terrain run and section (simulate --speeds). Fails when a racer crashes or a bot
# does not finish, and when a balance goal misses that is not in docs/balance/known-misses.txt (the goals the current
# data does not meet yet, one goal per line as the summary names it); a known miss that now holds is reported so the
# list can shrink.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Quickchange --nologo -v q >/dev/null
out=$(mktemp -d)
sim() { timeout 400 dotnet run -c Release --no-build --project src/Quickchange -- simulate "$@"; }
sim --levels 0-34 --seed 1 --player autopilot,runner,single:all --format csv >"$out/races.csv" 2>"$out/summary.txt"
sed -n '/^goals:/,$p' "$out/summary.txt"
sim --speeds --seed 1 | tee "$out/speeds.txt" | tail -3

# "[MISS] goal: figures; where" -> "goal"; the speed table's misses -> "speeds: stretch".
{
  sed -nE 's/^ *\[MISS\] (([^:]|:[^ ])*): .*/\1/p' "$out/summary.txt"
  sed -n 's/^goal: the meant form.*MISS on //p' "$out/speeds.txt" | tr ',' '\n' | sed -E 's/^ *//; s/ \(.*//' | awk 'NF { print "speeds: " $0 }'
} | sort -u >"$out/misses.txt"
known=docs/balance/known-misses.txt
awk 'NF && !/^#/' "$known" | sort -u >"$out/known.txt"
new=$(comm -23 "$out/misses.txt" "$out/known.txt")
held=$(comm -13 "$out/misses.txt" "$out/known.txt")
if [ -n "$held" ]; then printf 'known misses that now hold (take them off %s):\n%s\n' "$known" "$held"; fi
if [ -n "$new" ]; then
  printf 'balance FAILED: goals missed that held before:\n%s\n' "$new"
  exit 1
fi
echo "balance ok ($(wc -l <"$out/misses.txt") known misses)"
