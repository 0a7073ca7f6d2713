#!/usr/bin/env python3
"""Measures what the game's --audio-out recordings hold, with the standard library only, for the CI checks.

  audio.py seed DATA_DIR KEY=VALUE...        store whole-number settings in DATA_DIR/prefs.db before a launch
  audio.py rms FILE.wav FROM TO              print the level (root mean square, full scale 1) from FROM to TO seconds
  audio.py check SPEC                        run the checks of the audio-mix step (see there); exit 1 naming a failure

A recording comes with FILE.wav.cues: one line per voice started, "SECONDS<TAB>CLIP<TAB>VOLUME[<TAB>loop]".
"""
import math
import sqlite3
import struct
import sys
import wave


def seed(folder, pairs):
    import os
    os.makedirs(folder, exist_ok=True)
    db = sqlite3.connect(os.path.join(folder, "prefs.db"))
    db.execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID")
    db.execute("PRAGMA user_version = 1")
    for pair in pairs:
        key, value = pair.split("=", 1)
        db.execute("INSERT OR REPLACE INTO prefs (key, type, value) VALUES (?, 'int', ?)", (key, int(value)))
    db.commit()
    db.close()


class Recording:
    def __init__(self, path):
        with wave.open(path) as w:
            if w.getnchannels() != 1 or w.getsampwidth() != 2:
                raise ValueError(f"{path}: expected 16-bit mono")
            self.rate = w.getframerate()
            n = w.getnframes()
            self.samples = struct.unpack(f"<{n}h", w.readframes(n))
        self.cues = []
        with open(path + ".cues") as f:
            for line in f:
                parts = line.rstrip("\n").split("\t")
                self.cues.append((float(parts[0]), parts[1]))

    @property
    def seconds(self):
        return len(self.samples) / self.rate

    def rms(self, start, end):
        a, b = max(0, int(start * self.rate)), min(len(self.samples), int(end * self.rate))
        if b <= a:
            raise ValueError(f"empty window {start:.2f}-{end:.2f} s of a {self.seconds:.2f} s recording")
        return math.sqrt(sum(s * s for s in self.samples[a:b]) / (b - a)) / 32768.0

    def first(self, clip):
        times = [t for t, c in self.cues if c == clip]
        return times[0] if times else None


def main(argv):
    if len(argv) >= 2 and argv[0] == "seed":
        seed(argv[1], argv[2:])
        return 0
    if len(argv) == 4 and argv[0] == "rms":
        print(f"{Recording(argv[1]).rms(float(argv[2]), float(argv[3])):.5f}")
        return 0
    print(__doc__, file=sys.stderr)
    return 2


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
