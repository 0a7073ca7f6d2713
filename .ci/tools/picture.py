#!/usr/bin/env python3
"""Reads PNG and XWD pictures with the standard library only, for the CI checks.

  picture.py blank FILE                     exit 1 when every pixel has the same colour
  picture.py same A B X Y W H               exit 0 when the region is identical in both pictures, 1 when it differs
  picture.py size FILE                      print WIDTH HEIGHT

An unreadable file, a region outside the picture or bad arguments exit 2, so that "differs" is never a failed read.
"""
import struct
import sys
import zlib


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path}: not a PNG file")
    pos, idat, w = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            w, h, depth, ctype, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or ctype not in (2, 6) or interlace:
                raise ValueError(f"{path}: only 8-bit RGB/RGBA without interlacing is read here")
            bpp = 3 if ctype == 2 else 4
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    if w is None:
        raise ValueError(f"{path}: no IHDR chunk")
    raw = zlib.decompress(idat)
    stride = w * bpp
    rows, prev = [], bytearray(stride)
    for y in range(h):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if f == 1:
                line[i] = (line[i] + a) & 255
            elif f == 2:
                line[i] = (line[i] + b) & 255
            elif f == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append([tuple(line[x * bpp:x * bpp + 3]) for x in range(w)])
        prev = line
    return w, h, rows


def read_xwd(path):
    data = open(path, "rb").read()
    header = struct.unpack(">25I", data[:100])
    header_size, _, fmt, _, w, h = header[:6]
    byte_order, bpp, bytes_per_line, ncolors = header[7], header[11], header[12], header[19]
    if fmt != 2 or bpp != 32:
        raise ValueError(f"{path}: only 32-bit ZPixmap XWD is read here")
    pos = header_size + ncolors * 12
    rows = []
    for y in range(h):
        line = data[pos + y * bytes_per_line:pos + y * bytes_per_line + w * 4]
        px = struct.unpack(("<" if byte_order == 0 else ">") + f"{w}I", line)
        rows.append([((v >> 16) & 255, (v >> 8) & 255, v & 255) for v in px])
    return w, h, rows


def read(path):
    with open(path, "rb") as f:
        magic = f.read(8)
    return read_png(path) if magic.startswith(b"\x89PNG") else read_xwd(path)


def main(argv):
    if len(argv) >= 2 and argv[0] == "blank":
        w, h, rows = read(argv[1])
        first = rows[0][0]
        if all(p == first for row in rows for p in row):
            print(f"{argv[1]}: blank ({w}x{h}, every pixel {first})")
            return 1
        colours = len({p for row in rows[::8] for p in row[::8]})
        print(f"{argv[1]}: {w}x{h}, about {colours} colours")
        return 0
    if len(argv) == 7 and argv[0] == "same":
        x, y, rw, rh = map(int, argv[3:7])
        wa, ha, a = read(argv[1])
        wb, hb, b = read(argv[2])
        if x < 0 or y < 0 or rw <= 0 or rh <= 0 or x + rw > min(wa, wb) or y + rh > min(ha, hb):
            raise ValueError(f"region {x},{y} {rw}x{rh} is not inside both pictures ({wa}x{ha}, {wb}x{hb})")
        diff = sum(1 for j in range(y, y + rh) for i in range(x, x + rw) if a[j][i] != b[j][i])
        print(f"region {x},{y} {rw}x{rh}: {diff} pixels differ")
        return 0 if diff == 0 else 1
    if len(argv) == 2 and argv[0] == "size":
        w, h, _ = read(argv[1])
        print(w, h)
        return 0
    print(__doc__, file=sys.stderr)
    return 2


if __name__ == "__main__":
    try:
        sys.exit(main(sys.argv[1:]))
    except (OSError, ValueError, zlib.error, struct.error, IndexError) as e:
        print(f"error: {e}", file=sys.stderr)
        sys.exit(2)
