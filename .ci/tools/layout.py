#!/usr/bin/env python3
"""Checks a layout report (screenshot --layout-report): every live element inside the window, no two reachable
buttons overlapping, no text over a button it is not part of. Prints each fault and exits 1 when there is one."""
import sys

SLACK = 1.0  # pixels of rounding


def read(path):
    window, items = None, []
    with open(path) as f:
        for line in f:
            parts = line.split()
            if not parts:
                continue
            if parts[0] == "window":
                window = (float(parts[1]), float(parts[2]))
            else:
                kind, name = parts[0], parts[1]
                x, y, w, h = map(float, parts[2:6])
                items.append((kind, name, x, y, w, h, parts[6] if len(parts) > 6 else "-"))
    if window is None:
        raise SystemExit(f"FAIL {path}: no window line")
    return window, items


def overlap(a, b):
    _, _, xa, ya, wa, ha, _ = a
    _, _, xb, yb, wb, hb, _ = b
    return min(xa + wa, xb + wb) - max(xa, xb), min(ya + ha, yb + hb) - max(ya, yb)


def faults(path):
    (ww, wh), items = read(path)
    out = []
    for kind, name, x, y, w, h, _ in items:
        if x < -SLACK or y < -SLACK or x + w > ww + SLACK or y + h > wh + SLACK:
            out.append(f"{kind} {name} ({x:.0f},{y:.0f} {w:.0f}x{h:.0f}) leaves the {ww:.0f}x{wh:.0f} window")
    buttons = [i for i in items if i[0] == "button"]
    for a in range(len(buttons)):
        for b in range(a + 1, len(buttons)):
            ox, oy = overlap(buttons[a], buttons[b])
            if ox > SLACK and oy > SLACK:
                out.append(f"buttons {buttons[a][1]} and {buttons[b][1]} overlap by {ox:.0f}x{oy:.0f}")
    for t in (i for i in items if i[0] == "text"):
        for b in buttons:
            if t[6] == b[1]:
                continue
            ox, oy = overlap(t, b)
            if ox > SLACK and oy > SLACK:
                out.append(f"text {t[1]} lies over button {b[1]} by {ox:.0f}x{oy:.0f}")
    return out, len(items)


def main():
    bad = 0
    for path in sys.argv[1:]:
        found, count = faults(path)
        for f in found:
            print(f"FAIL {path}: {f}")
        bad += len(found)
        if not found:
            print(f"ok {path}: {count} elements")
    sys.exit(1 if bad else 0)


if __name__ == "__main__":
    main()
