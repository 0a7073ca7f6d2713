#!/usr/bin/env python3
"""Zips a folder (the folder itself at the top of the archive) keeping each file's Unix mode, so the executable bit of
a macOS program survives the zip. Usage: zipdir.py FOLDER ARCHIVE.zip"""
import os
import sys
import time
import zipfile

folder, archive = os.path.abspath(sys.argv[1]), sys.argv[2]
base = os.path.dirname(folder)
with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for root, dirs, files in os.walk(folder):
        dirs.sort()
        for name in [root] + [os.path.join(root, f) for f in sorted(files)]:
            rel = os.path.relpath(name, base)
            st = os.stat(name)
            if name == root:
                info = zipfile.ZipInfo(rel + "/", time.localtime(st.st_mtime)[:6])
                info.external_attr = (0o40755 << 16) | 0x10
                z.writestr(info, b"")
                continue
            info = zipfile.ZipInfo.from_file(name, rel)
            info.compress_type = zipfile.ZIP_DEFLATED
            info.external_attr = (st.st_mode & 0xFFFF) << 16
            info.create_system = 3  # Unix, so unzip and Finder read the mode
            with open(name, "rb") as f:
                z.writestr(info, f.read(), compresslevel=9)
