#!/usr/bin/env python3
"""Fails unless two screenshots differ inside a rectangle: something there moved between them (a scrolling texture).

usage: compare_screenshots.py A.png B.png X0 Y0 X1 Y1 MIN_MEAN_DIFFERENCE
The mean absolute difference of the red, green and blue values of the pixels in the rectangle must reach the minimum.
"""
import sys
import zlib

from check_screenshot import read_png


def main():
    a, b = sys.argv[1], sys.argv[2]
    x0, y0, x1, y1 = (int(v) for v in sys.argv[3:7])
    need = float(sys.argv[7])
    try:
        wa, ha, ca, ra = read_png(a)
        wb, hb, cb, rb = read_png(b)
    except (OSError, ValueError, zlib.error) as e:
        print(f"screenshot compare: {e}")
        return 1
    if (wa, ha) != (wb, hb):
        print(f"screenshot compare: {a} is {wa}x{ha} but {b} is {wb}x{hb}")
        return 1
    total = count = 0
    for y in range(y0, y1):
        for x in range(x0, x1):
            for k in range(3):
                total += abs(ra[y][x * ca + k] - rb[y][x * cb + k])
            count += 3
    mean = total / max(1, count)
    if mean < need:
        print(f"screenshot compare: {a} and {b} differ by {mean:.1f} in ({x0},{y0})-({x1},{y1}); wanted {need}")
        return 1
    print(f"screenshot compare: {a} and {b} differ by {mean:.1f} in ({x0},{y0})-({x1},{y1}) ok")
    return 0


if __name__ == "__main__":
    sys.exit(main())
