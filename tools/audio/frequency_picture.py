#!/usr/bin/env python3
"""Draws the spectrogram of a recording as a PNG, with a time and a frequency scale.

Usage: frequency_picture.py IN OUT.png [--from S] [--to S] [--max-hz HZ] [--mark S:LABEL ...] [--title TEXT]

IN is a 16-bit WAV file or a raw s16le stereo recording at 44.1 kHz (as parec writes). Standard library only.
"""
import argparse
import math
import os
import struct
import sys
import zlib

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import soundcheck  # noqa: E402

# A 3x5 pixel font: each glyph is five rows of three bits.
GLYPHS = {
    "0": "111101101101111", "1": "010110010010111", "2": "111001111100111", "3": "111001111001111",
    "4": "101101111001001", "5": "111100111001111", "6": "111100111101111", "7": "111001010010010",
    "8": "111101111101111", "9": "111101111001111", ".": "000000000000010", ":": "000010000010000",
    "-": "000000111000000", "/": "001001010100100", " ": "000000000000000", "A": "010101111101101",
    "B": "110101110101110", "C": "011100100100011", "D": "110101101101110", "E": "111100110100111",
    "F": "111100110100100", "G": "011100101101011", "H": "101101111101101", "I": "111010010010111",
    "K": "101101110101101", "L": "100100100100111", "M": "101111111101101", "N": "110101101101101",
    "O": "010101101101010", "P": "110101110100100", "R": "110101110101101", "S": "011100010001110",
    "T": "111010010010010", "U": "101101101101111", "V": "101101101101010", "W": "101101111111101",
    "X": "101101010101101", "Y": "101101010010010", "Z": "111001010100111",
}


def colour(v):
    """0..1 to a dark-blue, purple, orange, pale-yellow ramp."""
    stops = [(0.0, (0, 0, 4)), (0.25, (60, 15, 110)), (0.5, (160, 40, 120)), (0.75, (245, 120, 50)), (1.0, (252, 250, 190))]
    for (a, ca), (b, cb) in zip(stops, stops[1:]):
        if v <= b:
            f = (v - a) / (b - a)
            return tuple(int(ca[i] + (cb[i] - ca[i]) * f) for i in range(3))
    return stops[-1][1]


class Canvas:
    def __init__(self, width, height, background=(16, 16, 20)):
        self.width, self.height = width, height
        self.rows = [bytearray(bytes(background) * width) for _ in range(height)]

    def put(self, x, y, rgb):
        if 0 <= x < self.width and 0 <= y < self.height:
            self.rows[y][3 * x:3 * x + 3] = bytes(rgb)

    def text(self, x, y, text, rgb=(230, 230, 230), scale=2):
        for ch in text.upper():
            glyph = GLYPHS.get(ch, GLYPHS[" "])
            for gy in range(5):
                for gx in range(3):
                    if glyph[gy * 3 + gx] == "1":
                        for sy in range(scale):
                            for sx in range(scale):
                                self.put(x + gx * scale + sx, y + gy * scale + sy, rgb)
            x += 4 * scale

    def png(self, path):
        raw = b"".join(b"\x00" + bytes(row) for row in self.rows)

        def chunk(kind, body):
            return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

        with open(path, "wb") as f:
            f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.width, self.height, 8, 2, 0, 0, 0))
                    + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def load(path):
    with open(path, "rb") as f:
        is_wav = f.read(4) == b"RIFF"
    if is_wav:
        rate, channels = soundcheck.read_wav(path)
    else:
        rate, channels = 44100, soundcheck.read_raw(path)
    return rate, soundcheck.mono(channels)


def main():
    p = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    p.add_argument("input")
    p.add_argument("output")
    p.add_argument("--from", dest="start", type=float, default=0.0)
    p.add_argument("--to", dest="end", type=float, default=None)
    p.add_argument("--max-hz", type=float, default=1500.0)
    p.add_argument("--mark", action="append", default=[], help="S:LABEL, a labelled tick above the picture")
    p.add_argument("--title", default="")
    args = p.parse_args()

    rate, samples = load(args.input)
    end = len(samples) / rate if args.end is None else args.end
    samples = samples[int(args.start * rate):int(end * rate)]
    factor = max(1, int(rate / (4 * args.max_hz)))
    low = soundcheck.decimate(samples, factor)
    low_rate = rate / factor
    size = 1 << max(8, int(math.log2(low_rate / 4)))  # about 4 Hz a bin
    plot_w, plot_h = 960, 360
    hop = max(1, (len(low) - size) // plot_w)
    window = soundcheck.hann(size)
    width_hz = low_rate / size
    bins = min(size // 2, int(args.max_hz / width_hz))
    columns = []
    for c in range(plot_w):
        at = c * hop
        frame = low[at:at + size]
        if len(frame) < size:
            frame = frame + [0.0] * (size - len(frame))
        transform = soundcheck.fft([frame[i] * window[i] for i in range(size)])
        columns.append([20 * math.log10(abs(transform[k]) + 1e-9) for k in range(bins)])
    top = max(max(col) for col in columns)
    floor = top - 70

    left, margin_top, bottom = 70, 60 if args.mark else 34, 46
    canvas = Canvas(left + plot_w + 16, margin_top + plot_h + bottom)
    for x, col in enumerate(columns):
        for y in range(plot_h):
            k = int((plot_h - 1 - y) * bins / plot_h)
            v = min(1.0, max(0.0, (col[k] - floor) / (top - floor)))
            canvas.put(left + x, margin_top + y, colour(v))
    seconds = end - args.start
    step = 1 if seconds <= 12 else 2 if seconds <= 30 else 5
    t = 0
    while t <= seconds + 1e-6:
        x = left + int(t / seconds * (plot_w - 1))
        for y in range(margin_top + plot_h, margin_top + plot_h + 6):
            canvas.put(x, y, (200, 200, 200))
        canvas.text(x - 6, margin_top + plot_h + 10, f"{t:g}")
        t += step
    canvas.text(left + plot_w // 2 - 40, margin_top + plot_h + 28, "TIME S")
    hz_step = 250 if args.max_hz <= 2000 else 1000
    f = 0
    while f <= args.max_hz + 1e-6:
        y = margin_top + plot_h - 1 - int(f / args.max_hz * (plot_h - 1))
        for x in range(left - 6, left):
            canvas.put(x, y, (200, 200, 200))
        canvas.text(left - 12 - 8 * len(str(int(f))), y - 5, str(int(f)))
        f += hz_step
    canvas.text(4, margin_top - 22, "HZ")
    if args.title:
        canvas.text(left, 8, args.title)
    for mark in args.mark:
        at, _, label = mark.partition(":")
        x = left + int((float(at) - args.start) / seconds * (plot_w - 1))
        for y in range(margin_top - 10, margin_top):
            canvas.put(x, y, (255, 255, 255))
        canvas.text(x - 4 * len(label), margin_top - 24, label)
    canvas.png(args.output)
    print(f"{args.output}: {seconds:.1f} s, 0-{args.max_hz:g} Hz, {size}-point windows at {low_rate:g} Hz")


if __name__ == "__main__":
    main()
