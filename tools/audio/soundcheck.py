"""Reading and measuring recorded sound with the standard library alone.

Recordings are 16-bit little-endian PCM, raw (as parec writes them) or WAV. Samples are floats in -1..1.
"""
import array
import cmath
import datetime
import math
import re
import struct
import sys

FULL_SCALE = 32768.0


def read_raw(path, channels=2):
    """A raw s16le recording as one list of samples per channel."""
    data = array.array("h")
    with open(path, "rb") as f:
        data.frombytes(f.read())
    if sys.byteorder != "little":
        data.byteswap()
    usable = len(data) - len(data) % channels
    return [[x / FULL_SCALE for x in data[c:usable:channels]] for c in range(channels)]


def read_wav(path):
    """A 16-bit PCM WAV file as (sample rate, one list of samples per channel)."""
    with open(path, "rb") as f:
        blob = f.read()
    if blob[:4] != b"RIFF" or blob[8:12] != b"WAVE":
        raise ValueError(f"{path}: not a WAV file")
    at, rate, channels, pcm = 12, None, None, None
    while at + 8 <= len(blob):
        kind, size = struct.unpack("<4sI", blob[at:at + 8])
        body = blob[at + 8:at + 8 + size]
        if kind == b"fmt ":
            fmt, channels, rate, _, _, bits = struct.unpack("<HHIIHH", body[:16])
            if fmt != 1 or bits != 16:
                raise ValueError(f"{path}: only 16-bit PCM is read")
        elif kind == b"data":
            pcm = body
        at += 8 + size + (size & 1)
    data = array.array("h")
    data.frombytes(pcm)
    if sys.byteorder != "little":
        data.byteswap()
    return rate, [[x / FULL_SCALE for x in data[c::channels]] for c in range(channels)]


def write_wav(path, rate, channels_samples):
    """Writes channels of float samples as a 16-bit PCM WAV file."""
    frames = len(channels_samples[0])
    data = array.array("h", (
        max(-32768, min(32767, int(round(channels_samples[c][i] * 32767))))
        for i in range(frames) for c in range(len(channels_samples))))
    if sys.byteorder != "little":
        data.byteswap()
    raw = data.tobytes()
    count = len(channels_samples)
    header = struct.pack("<4sI4s4sIHHIIHH4sI", b"RIFF", 36 + len(raw), b"WAVE", b"fmt ", 16, 1, count, rate,
                         rate * count * 2, count * 2, 16, b"data", len(raw))
    with open(path, "wb") as f:
        f.write(header + raw)


def mono(channels):
    if len(channels) == 1:
        return channels[0]
    return [sum(frame) / len(frame) for frame in zip(*channels)]


def rms(samples):
    if not samples:
        return 0.0
    return math.sqrt(sum(x * x for x in samples) / len(samples))


def db(value, floor=1e-9):
    return 20 * math.log10(max(value, floor))


def decimate(samples, factor):
    """Averages blocks of `factor` samples: a crude low-pass and a lower rate, for looking at low frequencies."""
    return [sum(samples[i:i + factor]) / factor for i in range(0, len(samples) - factor + 1, factor)]


def fft(values):
    """Radix-2 FFT of a list whose length is a power of two."""
    n = len(values)
    if n & (n - 1):
        raise ValueError("the FFT length must be a power of two")
    a = [complex(x) for x in values]
    j = 0
    for i in range(1, n):
        bit = n >> 1
        while j & bit:
            j ^= bit
            bit >>= 1
        j |= bit
        if i < j:
            a[i], a[j] = a[j], a[i]
    size = 2
    while size <= n:
        step = cmath.exp(-2j * math.pi / size)
        half = size // 2
        for start in range(0, n, size):
            w = 1 + 0j
            for k in range(start, start + half):
                t = w * a[k + half]
                a[k + half] = a[k] - t
                a[k] += t
                w *= step
        size *= 2
    return a


_windows = {}


def hann(n):
    if n not in _windows:
        _windows[n] = [0.5 - 0.5 * math.cos(2 * math.pi * i / (n - 1)) for i in range(n)]
    return _windows[n]


def spectrum(samples, rate, size=4096):
    """Average magnitude spectrum (Hann windows, half overlapping) of `samples`; returns (bin width in Hz, magnitudes)."""
    window = hann(size)
    total = [0.0] * (size // 2)
    count = 0
    for start in range(0, len(samples) - size + 1, size // 2):
        bins = fft([samples[start + i] * window[i] for i in range(size)])
        for k in range(size // 2):
            total[k] += abs(bins[k])
        count += 1
    if count == 0:
        raise ValueError("too few samples for one spectrum window")
    return rate / size, [m / count for m in total]


def band_energy(width, magnitudes, low, high):
    """The summed power of the spectrum between `low` and `high` Hz."""
    first, last = int(low / width), min(int(high / width) + 1, len(magnitudes))
    return sum(m * m for m in magnitudes[first:last])


def dominant(width, magnitudes, low, high):
    """The frequency of the strongest bin between `low` and `high` Hz."""
    first, last = max(1, int(low / width)), min(int(high / width) + 1, len(magnitudes))
    best = max(range(first, last), key=lambda k: magnitudes[k])
    return best * width


def centroid(width, magnitudes, low, high):
    """The power-weighted mean frequency between `low` and `high` Hz."""
    first, last = max(1, int(low / width)), min(int(high / width) + 1, len(magnitudes))
    power = [magnitudes[k] ** 2 for k in range(first, last)]
    total = sum(power)
    return sum((first + i) * width * p for i, p in enumerate(power)) / total if total else 0.0


_MARK = re.compile(r"^(\S+Z) info: audio-mark (\S+)$")


def marks(log_path, start):
    """The "audio-mark NAME" lines of a game log, as seconds into a recording that began at `start` (UNIX time)."""
    found = {}
    with open(log_path, encoding="utf-8") as f:
        for line in f:
            m = _MARK.match(line.strip())
            if m:
                stamp = datetime.datetime.strptime(m.group(1), "%Y-%m-%dT%H:%M:%S.%fZ").replace(tzinfo=datetime.timezone.utc)
                found[m.group(2)] = stamp.timestamp() - start
    return found
