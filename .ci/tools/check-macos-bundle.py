#!/usr/bin/env python3
"""Checks a macOS package without a Mac: the zip holds "Quickchange Rally.app" with an Info.plist whose keys name what
is there, the program's executable bit survived the zip, and the program and its native libraries are Mach-O files for
the package's processor. Usage: check-macos-bundle.py ZIP arm64|x64 VERSION"""
import plistlib
import struct
import sys
import zipfile

path, arch, version = sys.argv[1], sys.argv[2], sys.argv[3]
cpu = {"arm64": 0x0100000C, "x64": 0x01000007}[arch]
app = "Quickchange Rally.app/Contents/"
problems = []
with zipfile.ZipFile(path) as z:
    names = set(z.namelist())
    if app + "Info.plist" not in names:
        sys.exit(f"FAIL: {path} has no {app}Info.plist")
    plist = plistlib.loads(z.read(app + "Info.plist"))
    for key, want in {"CFBundlePackageType": "APPL", "CFBundleExecutable": "Quickchange", "CFBundleName": "Quickchange Rally",
                      "CFBundleShortVersionString": version, "CFBundleVersion": version}.items():
        if plist.get(key) != want:
            problems.append(f"Info.plist {key} is {plist.get(key)!r}, not {want!r}")
    for key in ("CFBundleIdentifier", "CFBundleIconFile", "LSMinimumSystemVersion"):
        if not plist.get(key):
            problems.append(f"Info.plist has no {key}")
    icon = app + "Resources/" + str(plist.get("CFBundleIconFile", ""))
    if icon not in names or not z.read(icon).startswith(b"icns"):
        problems.append(f"the icon {icon} is missing or no .icns")
    exe = app + "MacOS/" + str(plist.get("CFBundleExecutable", ""))
    for name in [exe] + [app + "MacOS/" + lib for lib in ("libraylib.dylib", "libe_sqlite3.dylib", "libcoreclr.dylib", "libclrjit.dylib", "libSystem.Native.dylib")]:
        if name not in names:
            problems.append(f"{name} is missing")
            continue
        head = z.read(name)[:8]
        magic, cputype = struct.unpack("<Ii", head) if len(head) == 8 else (0, 0)
        if magic != 0xFEEDFACF or cputype & 0xFFFFFFFF != cpu:
            problems.append(f"{name} is not a 64-bit Mach-O file for {arch} (magic {magic:#x}, cpu {cputype & 0xFFFFFFFF:#x})")
    if exe in names and not (z.getinfo(exe).external_attr >> 16) & 0o111:
        problems.append(f"{exe} lost its executable bit")
    for font in ("Fonts/DejaVuSans.ttf", "Fonts/DejaVuSans.LICENSE.txt", "Fonts/LeagueSpartan-Bold.otf", "Fonts/LeagueSpartan.LICENSE.txt"):
        if app + "MacOS/" + font not in names:
            problems.append(f"{font} is missing")
if problems:
    print("\n".join("FAIL: " + p for p in problems))
    sys.exit(1)
print(f"{path}: bundle layout ok ({arch})")
