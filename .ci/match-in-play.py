#!/usr/bin/env python3
"""Checks two screenshots of one match, taken about a second apart, for a match being played.

The player's car: the chase camera keeps it in the middle of the lower half, and its roof and the ring around it wear
the player's team blue, which neither the floor, the sky nor the HUD there has. So a picture without the car has
almost no team blue in that box.
Play under way: the car drives and the camera follows, so much of the world below the top banner changes between the
two pictures; while the start card holds the match, the two pictures are the same.
Prints the two figures; exits 1, saying which one fell short, when either does.
"""
import sys

from pngread import pixels

BANNER_ROWS = 56          # the advertising banner across the top, the same in every frame
MIN_CAR_SHARE = 0.01      # a driven car shows 5-7 % of the box, a picture without it well under 1 %
MIN_CHANGED_SHARE = 0.10  # play changes a quarter of the picture in a second, a held match nothing


def team_blue(r, g, b):
    return b > 120 and b > 3 * max(r, g)


def car_share(rows, channels):
    height, width = len(rows), len(rows[0]) // channels
    hits = total = 0
    for y in range(height * 40 // 100, height * 70 // 100):
        row = rows[y]
        for x in range(width * 35 // 100 * channels, width * 65 // 100 * channels, channels):
            total += 1
            hits += team_blue(row[x], row[x + 1], row[x + 2])
    return hits / total


def changed_share(a, b, channels):
    changed = total = 0
    for y in range(BANNER_ROWS, len(a)):
        ra, rb = a[y], b[y]
        for x in range(0, len(ra), channels):
            total += 1
            changed += abs(ra[x] - rb[x]) + abs(ra[x + 1] - rb[x + 1]) + abs(ra[x + 2] - rb[x + 2]) > 30
    return changed / total


def main():
    earlier, channels = pixels(sys.argv[1])
    later, later_channels = pixels(sys.argv[2])
    if channels != later_channels or len(earlier) != len(later) or len(earlier[0]) != len(later[0]):
        print("the two screenshots differ in size or format")
        return 1
    car = car_share(later, channels)
    changed = changed_share(earlier, later, channels)
    print(f"player's car: {car:.1%} of the box in team blue; changed in between: {changed:.1%} of the picture")
    faults = []
    if car < MIN_CAR_SHARE:
        faults.append(f"no player's car in the picture (under {MIN_CAR_SHARE:.0%} team blue)")
    if changed < MIN_CHANGED_SHARE:
        faults.append(f"the match is not being played (under {MIN_CHANGED_SHARE:.0%} of the picture changed)")
    for fault in faults:
        print(fault)
    return 1 if faults else 0


if __name__ == "__main__":
    sys.exit(main())
