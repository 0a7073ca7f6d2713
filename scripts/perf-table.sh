#!/usr/bin/env bash
# Writes the README's performance table from figure files, so no row of it is typed by hand:
#   scripts/perf-table.sh BENCH.json [SOAK.json ...]     (README.md is rewritten between its perf-table markers)
# The files the README's table was written from are kept in docs/perf/ (bench.json also serves `bench --compare`).
# BENCH.json comes from `bench --json FILE`, SOAK.json from `scripts/soak.sh` (soak.json); a later file's figure
# replaces an earlier one of the same name. Each row names its goal and says whether this run met it; a figure the
# files lack is said to be not measured. The paragraph above the table gives the machine and its load from the first
# file. README=FILE writes another file instead (the tests use it).
set -euo pipefail
cd "$(dirname "$0")/.."
if [ $# -lt 1 ]; then echo "usage: scripts/perf-table.sh BENCH.json [SOAK.json ...]" >&2; exit 2; fi
readme=${README:-README.md}
python3 - "$readme" "$@" <<'PY'
import json, sys

readme, files = sys.argv[1], sys.argv[2:]
reports = []
for f in files:
    try:
        with open(f) as h:
            reports.append(json.load(h))
    except (OSError, ValueError) as e:
        sys.exit(f"perf-table: {f} cannot be read: {e}")
class Figures(dict):
    # Remembers which figures the rows used, so those none uses still get a row of their own.
    used = set()
    def __getitem__(self, k):
        Figures.used.add(k)
        return dict.__getitem__(self, k)

fig = Figures()
units = {}
for r in reports:
    for name, v in r.get("figures", {}).items():
        fig[name] = v["value"]
        units[name] = v.get("unit", "")

def n(name, digits=None):
    v = fig[name]
    if digits is None:
        digits = 0 if abs(v) >= 100 or float(v).is_integer() else 2
    return f"{v:,.{digits}f}".replace(",", " ")

# label, goal text, check (figure, "<=" or ">=", limit) or None, the measured text (figures by name), how.
rows = [
    ("start to the first drawn frame", "≤ 1 000 ms", ("startup_first_frame_ms", "<=", 1000),
     lambda: f"{n('startup_first_frame_ms')} ms median", "`bench --only startup` → `startup_first_frame_ms`"),
    ("start to the answerable consent form", "≤ 2 000 ms", ("startup_interactive_ms", "<=", 2000),
     lambda: f"{n('startup_interactive_ms')} ms median", "→ `startup_interactive_ms`"),
    ("race frame at 1280×720, HUD and particles on", "median ≤ 10 ms", ("race_frame_ms", "<=", 10),
     lambda: f"{n('race_frame_ms')} ms median, p95 {n('race_frame_p95_ms')} ms", "`bench --only race_frame` → `race_frame_ms`, `race_frame_p95_ms`"),
    ("the course's draw calls", "≤ 100", ("race_scenery_draw_calls", "<=", 100),
     lambda: f"{n('race_scenery_draw_calls')} at the most in any frame ({n('race_frame_draw_calls')} a frame with the racers, their shadows and the particles)",
     "→ `race_scenery_draw_calls`, `race_frame_draw_calls`"),
    ("our 3D frame against a bare Raylib loop over the same meshes", "≤ 1.25×", ("race_frame_ratio", "<=", 1.25),
     lambda: f"{n('race_frame_ratio', 2)}× ({n('race_frame_3d_ms')} ms against {n('race_frame_bare_ms')} ms)", "→ `race_frame_ratio`"),
    ("our 3D frame against the naive loop", "≤ 0.5×", ("race_frame_naive_ratio", "<=", 0.5),
     lambda: f"{n('race_frame_naive_ratio', 2)}× ({n('race_frame_naive_draw_calls')} draw calls a frame against {n('race_frame_draw_calls')})", "→ `race_frame_naive_ratio`"),
    ("the HUD's share of the frame", "≤ 0.5 ms", ("race_frame_hud_ms", "<=", 0.5),
     lambda: f"{n('race_frame_hud_ms')} ms", "→ `race_frame_hud_ms`"),
    ("a frame that only clears and swaps", "", None, lambda: f"{n('race_frame_empty_ms')} ms", "→ `race_frame_empty_ms`"),
    ("museum frame", "median ≤ 10 ms", ("museum_frame_ms", "<=", 10),
     lambda: f"{n('museum_frame_ms')} ms median, {n('museum_draw_calls')} draw calls, {n('museum_drawn_meshes')} meshes", "`bench --only museum_frame`"),
    ("headless race speed (four racers, one thread)", "≥ 800", ("sim_speed", ">=", 800),
     lambda: f"{n('sim_speed')} game seconds per wall second", "`bench --only sim_speed` → `sim_speed`"),
    ("headless boot (launch, level, pre-race view)", "≤ 30 ms", ("sim_boot_ms", "<=", 30),
     lambda: f"{n('sim_boot_ms', 1)} ms", "→ `sim_boot_ms`"),
    ("gen-0 collections in a steady race", "0", ("sim_gen0_per_minute", "<=", 0),
     lambda: f"{n('sim_gen0_per_minute', 2)} per simulated minute", "→ `sim_gen0_per_minute`"),
    ("managed allocations in a steady race", "", None, lambda: f"{n('sim_alloc_per_minute')} KB per simulated minute", "→ `sim_alloc_per_minute`"),
    ("recording the ghost, one physics step", "≤ 5 µs, no allocation", ("ghost_record_us", "<=", 5),
     lambda: f"{n('ghost_record_us', 3)} µs, {n('ghost_record_bytes_per_step', 2)} bytes a step", "`bench --only ghost_record` → `ghost_record_us`, `ghost_record_bytes_per_step`"),
    ("drawing the ghost", "≤ 0.3 ms a frame", ("ghost_draw_ms", "<=", 0.3),
     lambda: f"{n('ghost_draw_ms', 2)} ms ({n('ghost_draw_calls', 1)} draw calls)", "`bench --only ghost_frame` → `ghost_draw_ms`, `ghost_draw_calls`"),
    ("showcase frame (our loop / bare Raylib)", "", None,
     lambda: f"{n('render_frame_ms')} ms / {n('render_frame_bare_ms')} ms ({n('render_frame_ratio', 2)}×)", "`bench --only render_frame`"),
    ("gallery frame", "", None, lambda: f"{n('gallery_frame_ms')} ms, {n('gallery_draw_calls')} draw calls", "`bench --only gallery_frame`"),
    ("generated courses on every core against one thread", "≥ 8× on a quiet machine", ("soak_speedup", ">=", 8),
     lambda: f"{n('soak_speedup', 2)}× ({n('soak_courses')} courses: {n('soak_jobs_seconds', 1)} s on {n('soak_jobs')} threads against {n('soak_one_seconds', 1)} s on one; load {n('soak_load', 1)}"
             + (f"; processor time {n('soak_jobs_cpu_seconds', 1)} s against {n('soak_one_cpu_seconds', 1)} s" if 'soak_jobs_cpu_seconds' in fig else "")
             + f"); rows identical: {'yes' if fig['soak_rows_identical'] else 'no'}",
     "`scripts/soak.sh` → `soak_speedup`"),
    ("soak, generated courses", "memory flat, no failure", ("soak_generated_failures", "<=", 0),
     lambda: f"working set {n('soak_generated_ws_first_mb', 1)} MB after race 10, {n('soak_generated_ws_last_mb', 1)} MB after the last; {n('soak_generated_failures')} failed",
     "`scripts/soak.sh`"),
    ("soak, hand-made levels × 10", "memory flat, no failure", ("soak_handmade_failures", "<=", 0),
     lambda: f"working set {n('soak_handmade_ws_first_mb', 1)} MB after race 10, {n('soak_handmade_ws_last_mb', 1)} MB after the last; {n('soak_handmade_failures')} failed",
     "`scripts/soak.sh`"),
]

lines = ["| figure | goal | measured | met | how |", "|---|---|---|---|---|"]
for label, goal, check, measured, how in rows:
    try:
        text = measured()
    except KeyError as e:
        text = f"not measured in this run ({e.args[0]})"
    met = ""
    if check is not None:
        name, op, limit = check
        if name in fig:
            ok = fig[name] <= limit if op == "<=" else fig[name] >= limit
            met = "yes" if ok else "**no**"
    lines.append(f"| {label} | {goal} | {text} | {met} | {how} |")
for name in fig:
    if name not in Figures.used:
        lines.append(f"| `{name}` | | {n(name)} {units[name]} | | `bench` → `{name}` |")

first = reports[0]
m = first.get("machine", {})
def load(r):
    b, a = r.get("load_before", []), r.get("load_after", [])
    return f"{b[0]:.1f} at the start, {a[0]:.1f} at the end" if b and a else "unknown"
soak_note = ""
for r in reports[1:]:
    soak_note = f" The soak's figures were taken on {r.get('taken', '?')[:10]} (load average {load(r)})."
intro = (f"Written by `scripts/perf-table.sh` from `bench --json` (taken {first.get('taken', '?').replace('T', ' ').replace('Z', ' UTC')}) "
         f"on {m.get('cores', '?')} cores ({m.get('processor', '?')}), {m.get('memory', '?')}, {m.get('system', '?')}, "
         f"{m.get('runtime', '?')} {m.get('build', '')} build; one-minute load average {load(first)}.{soak_note} "
         "Frame figures move by about ±20 % from run to run and more with the load; ratios taken inside one run hold "
         "better than times.")

begin, end = "<!-- perf-table: written by scripts/perf-table.sh -->", "<!-- /perf-table -->"
with open(readme) as h:
    text = h.read()
if begin not in text or end not in text:
    sys.exit(f"perf-table: {readme} has no {begin} ... {end} block")
head, rest = text.split(begin, 1)
_, tail = rest.split(end, 1)
block = begin + "\n" + intro + "\n\n" + "\n".join(lines) + "\n" + end
with open(readme, "w") as h:
    h.write(head + block + tail)
print(f"perf-table: {len(rows)} rows written to {readme}")
PY
