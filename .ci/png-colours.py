#!/usr/bin/env python3
"""Prints how many distinct colours a PNG holds."""
import sys

from pngread import pixels


def main():
    rows, channels = pixels(sys.argv[1])
    colours = set()
    for row in rows:
        for x in range(0, len(row), channels):
            colours.add(row[x:x + 3])
    print(len(colours))


if __name__ == "__main__":
    main()
