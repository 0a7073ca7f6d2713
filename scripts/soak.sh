#!/usr/bin/env bash
# The long soak: 1 000 generated courses and the 35 hand-made levels ten times over, headless, each list in one process
# so memory growth across races shows. Prints every race row and the working set after races 1, 10, every 100th and the
# last; fails when a race crashed, a racer did not finish within 300 s of game time, stood still for more than 10 s or
# needed more than 3 rescues.
# The generated list is raced twice, on every core (JOBS, default all) and on one thread, one run right after the
# other: the rows must be the same, and the script prints both wall times, their ratio and the load average around each
# (COMPARE=0 leaves the one-thread run out). The figures also go to soak.json for scripts/perf-table.sh.
#   scripts/soak.sh [GENERATED] [REPEATS] [SEED]      (defaults 1000 10 1; the output is kept in soak-*.log)
set -euo pipefail
cd "$(dirname "$0")/.."
generated=${1:-1000}
repeats=${2:-10}
seed=${3:-1}
jobs=${JOBS:-$(nproc)}
compare=${COMPARE:-1}
dotnet build -c Release src/Quickchange --nologo -v q >/dev/null
dll=src/Quickchange/bin/Release/net10.0/Quickchange.dll
sim() { dotnet "$dll" simulate --report-memory "$@"; }
load() { cut -d' ' -f1-3 /proc/loadavg; }
# Processor seconds of a run (GNU time puts a line about a failed exit before its figures).
cpu() { tail -1 "$1.cpu" | awk '{ print $1 + $2 }'; }
# Runs a simulate command line, its output to FILE; prints the wall seconds and the load averages before and after.
timed() {
  local file=$1 before start status=0
  shift
  before=$(load)
  start=$(date +%s.%N)
  # The processor time too (user + system, the child process included), where /usr/bin/time is there to tell it.
  if [ -x /usr/bin/time ]; then
    /usr/bin/time -f '%U %S' -o "$file.cpu" dotnet "$dll" simulate --report-memory "$@" >"$file" || status=$?
  else
    sim "$@" >"$file" || status=$?
  fi
  echo "$(awk "BEGIN { print $(date +%s.%N) - $start }") $before / $(load)"
  return $status
}
status=0
load_start=$(load)
many=$(timed soak-generated.log --generated "$generated" --seed "$seed" --jobs "$jobs") || status=1
cat soak-generated.log
if [ "$compare" = 1 ]; then
  one=$(timed soak-generated-1.log --generated "$generated" --seed "$seed" --jobs 1) || status=1
  if ! diff <(grep -v '^memory' soak-generated.log) <(grep -v '^memory' soak-generated-1.log) >soak-generated.diff; then
    echo "soak: the rows on $jobs threads differ from those on one thread (see soak-generated.diff)"
    status=1
  fi
fi
sim --levels 0-34 --repeat "$repeats" --seed "$seed" --jobs "$jobs" | tee soak-handmade.log || status=1
grep '^memory' soak-generated.log soak-handmade.log
echo "$(nproc) cores; load average (1, 5, 15 min) before / after each run"
printf '%s generated courses on %s threads: %.1f s (load %s)\n' "$generated" "$jobs" ${many%% *} "${many#* }"
if [ "$compare" = 1 ]; then
  printf '%s generated courses on 1 thread:  %.1f s (load %s)\n' "$generated" ${one%% *} "${one#* }"
  if [ -s soak-generated.log.cpu ] && [ -s soak-generated-1.log.cpu ]; then
    printf 'processor time: %s s on %s threads, %s s on one\n' "$(cpu soak-generated.log)" "$jobs" "$(cpu soak-generated-1.log)"
  fi
  printf 'speed-up on %s threads: %.2fx, rows identical: %s\n' "$jobs" "$(awk "BEGIN { print ${one%% *} / ${many%% *} }")" \
    "$([ -s soak-generated.diff ] && echo no || echo yes)"
fi
# The working set after race 10 and after the last race of a log, and its failed races.
ws() { grep '^memory after race' "$1" | sed -n "$2" | sed 's/.*working set \([0-9.]*\) MB.*/\1/'; }
failed() { grep -m1 '^races [0-9]*, failed' "$1" | sed 's/.*failed \([0-9]*\).*/\1/'; }
{
  echo "{ \"taken\": \"$(date -u +%Y-%m-%dT%H:%M:%SZ)\","
  echo "  \"load_before\": [$(echo "$load_start" | tr ' ' ',')], \"load_after\": [$(load | tr ' ' ',')],"
  echo "  \"figures\": {"
  if [ "$compare" = 1 ]; then
    echo "    \"soak_speedup\": { \"value\": $(awk "BEGIN { print ${one%% *} / ${many%% *} }"), \"unit\": \"x\" },"
    echo "    \"soak_one_seconds\": { \"value\": ${one%% *}, \"unit\": \"s\" },"
    echo "    \"soak_rows_identical\": { \"value\": $([ -s soak-generated.diff ] && echo 0 || echo 1), \"unit\": \"bool\" },"
    if [ -s soak-generated.log.cpu ] && [ -s soak-generated-1.log.cpu ]; then
      echo "    \"soak_jobs_cpu_seconds\": { \"value\": $(cpu soak-generated.log), \"unit\": \"s\" },"
      echo "    \"soak_one_cpu_seconds\": { \"value\": $(cpu soak-generated-1.log), \"unit\": \"s\" },"
    fi
  fi
  echo "    \"soak_courses\": { \"value\": $generated, \"unit\": \"races\" },"
  echo "    \"soak_jobs\": { \"value\": $jobs, \"unit\": \"threads\" },"
  echo "    \"soak_jobs_seconds\": { \"value\": ${many%% *}, \"unit\": \"s\" },"
  echo "    \"soak_load\": { \"value\": $(echo "${many#* }" | cut -d' ' -f1), \"unit\": \"load\" },"
  echo "    \"soak_generated_ws_first_mb\": { \"value\": $(ws soak-generated.log 2p), \"unit\": \"MB\" },"
  echo "    \"soak_generated_ws_last_mb\": { \"value\": $(ws soak-generated.log '$p'), \"unit\": \"MB\" },"
  echo "    \"soak_generated_failures\": { \"value\": $(failed soak-generated.log), \"unit\": \"races\" },"
  echo "    \"soak_handmade_ws_first_mb\": { \"value\": $(ws soak-handmade.log 2p), \"unit\": \"MB\" },"
  echo "    \"soak_handmade_ws_last_mb\": { \"value\": $(ws soak-handmade.log '$p'), \"unit\": \"MB\" },"
  echo "    \"soak_handmade_failures\": { \"value\": $(failed soak-handmade.log), \"unit\": \"races\" }"
  echo "  } }"
} >soak.json
if [ "$status" -ne 0 ]; then echo "soak FAILED (see the rows with a failure above)"; exit 1; fi
echo "soak ok"
