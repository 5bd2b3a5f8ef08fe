#!/usr/bin/env python3
"""Fails unless the PNG is a real picture: every quarter must hold more than one colour.

A black, empty or stuck window shows up as a quarter of a single flat colour. With a rectangle (X0 Y0 X1 Y1) it checks
that rectangle instead (a picture in the HUD, such as the minimap). Reads 8-bit RGB/RGBA PNGs (what the game writes)
with the standard library only.
"""
import struct
import sys
import zlib


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, width, height, channels = 8, b"", 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, depth, color, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or color not in (2, 6) or interlace:
                raise ValueError(f"unsupported PNG (depth {depth}, colour type {color}, interlace {interlace})")
            channels = 3 if color == 2 else 4
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        f = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]
            c = prev[x - channels] if x >= channels else 0
            if f == 1:
                line[x] = (line[x] + a) & 255
            elif f == 2:
                line[x] = (line[x] + b) & 255
            elif f == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, channels, rows


def main():
    path = sys.argv[1]
    try:
        w, h, ch, rows = read_png(path)
    except (OSError, ValueError, zlib.error) as e:
        print(f"screenshot check: {path}: {e}")
        return 1
    if len(sys.argv) == 6:
        x0, y0, x1, y1 = (int(v) for v in sys.argv[2:6])
        colours = {bytes(rows[y][x * ch:x * ch + 3]) for y in range(y0, y1, 2) for x in range(x0, x1, 2)}
        if len(colours) < 8:
            print(f"screenshot check: {path}: only {len(colours)} colours in ({x0},{y0})-({x1},{y1})")
            return 1
        print(f"screenshot check: {path} ({x0},{y0})-({x1},{y1}) ok")
        return 0
    bad = []
    for qy in range(2):
        for qx in range(2):
            colours = set()
            for y in range(qy * h // 2, (qy + 1) * h // 2, 2):
                row = rows[y]
                for x in range(qx * w // 2, (qx + 1) * w // 2, 2):
                    colours.add(bytes(row[x * ch:x * ch + 3]))
                if len(colours) > 1:
                    break
            if len(colours) <= 1:
                bad.append(("top" if qy == 0 else "bottom") + ("-left" if qx == 0 else "-right"))
    if bad:
        print(f"screenshot check: {path} ({w}x{h}): flat colour in the {', '.join(bad)} quarter(s)")
        return 1
    print(f"screenshot check: {path} ({w}x{h}) ok")
    return 0


if __name__ == "__main__":
    sys.exit(main())
