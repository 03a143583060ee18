#!/usr/bin/env python3
"""Checks a recording of the scripted drive of tools/scenarios/audio-drive.txt against what the game should sound like.

Usage: audio-check.py RECORDING START LOG

RECORDING is raw s16le stereo at 44.1 kHz (parec's output), START the wall-clock time (UNIX seconds) at which the
recording began, LOG the game's cargoway.log, whose "audio-mark NAME" lines tell when each part of the drive began.
Prints one line per check and exits 1 when any fails. Standard library only.
"""
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "tools", "audio"))
import soundcheck  # noqa: E402

RATE = 44100
LOW_RATE = RATE // 4  # the engine lives in the low hundreds of hertz


class Recording:
    def __init__(self, path):
        left, right = soundcheck.read_raw(path)
        self.left, self.right = left, right
        self.mono = [(a + b) / 2 for a, b in zip(left, right)]
        self.low = soundcheck.decimate(self.mono, RATE // LOW_RATE)

    def part(self, start, end, low=False):
        rate = LOW_RATE if low else RATE
        samples = self.low if low else self.mono
        return samples[max(0, int(start * rate)):max(0, int(end * rate))]


def fundamental(samples, low=20.0, high=160.0, harmonics=4):
    """The strongest pitch by the harmonic product spectrum: the frequency whose first harmonics are loudest together."""
    width, mags = soundcheck.spectrum(samples, LOW_RATE, 4096)
    best, best_score = 0.0, -1e300
    for k in range(max(1, int(low / width)), int(high / width) + 1):
        score = sum(math.log(mags[k * h] + 1e-12) for h in range(1, harmonics + 1) if k * h < len(mags))
        if score > best_score:
            best, best_score = k * width, score
    return best


def main():
    recording_path, start, log_path = sys.argv[1], float(sys.argv[2]), sys.argv[3]
    t = soundcheck.marks(log_path, start)
    needed = ["idle", "throttle", "coast", "horn", "after-horn", "pause", "resume", "half-volume", "end"]
    missing = [n for n in needed if n not in t]
    if missing:
        sys.exit(f"audio check: the log has no marks for {', '.join(missing)}")
    rec = Recording(recording_path)
    results = []

    def check(name, ok, detail):
        results.append(ok)
        print(f"{'PASS' if ok else 'FAIL'} {name}: {detail}")

    idle = rec.part(t["idle"] + 0.5, t["throttle"] - 0.2)
    idle_db = soundcheck.db(soundcheck.rms(idle))
    check("engine heard after the start", idle_db > -45, f"idle at {idle_db:.1f} dBFS (more than -45 wanted)")

    idle_low = rec.part(t["idle"] + 0.5, t["throttle"] - 0.2, low=True)
    full_low = rec.part(t["throttle"] + 2.0, t["coast"] - 0.3, low=True)
    f_idle, f_full = fundamental(idle_low), fundamental(full_low)
    w_idle, m_idle = soundcheck.spectrum(idle_low, LOW_RATE, 4096)
    w_full, m_full = soundcheck.spectrum(full_low, LOW_RATE, 4096)
    d_idle, d_full = soundcheck.dominant(w_idle, m_idle, 20, 400), soundcheck.dominant(w_full, m_full, 20, 400)
    check("pitch rises with rpm", f_idle > 0 and f_full > 1.3 * f_idle and d_full > d_idle,
          f"firing at {f_idle:.0f} Hz idle, {f_full:.0f} Hz at full throttle; dominant {d_idle:.0f} Hz, then {d_full:.0f} Hz")

    horn = rec.part(t["horn"] + 0.3, t["after-horn"] - 0.2)
    plain = rec.part(t["after-horn"] + 0.5, t["pause"] - 0.2)
    w, m_horn = soundcheck.spectrum(horn, RATE, 8192)
    _, m_plain = soundcheck.spectrum(plain, RATE, 8192)
    rise, at = max((soundcheck.db(m_horn[k]) - soundcheck.db(m_plain[k]), k * w) for k in range(int(250 / w), int(800 / w)))
    check("horn adds a tone while held", rise > 15, f"{rise:.0f} dB more at {at:.0f} Hz while it is held (15 wanted)")

    paused = rec.part(t["pause"] + 0.5, t["resume"] - 0.3)
    resumed = rec.part(t["resume"] + 0.5, t["half-volume"] - 0.2)
    w, m_paused = soundcheck.spectrum(paused, RATE, 8192)
    _, m_resumed = soundcheck.spectrum(resumed, RATE, 8192)
    world_gone = 10 * math.log10((soundcheck.band_energy(w, m_resumed, 20, 180) + 1e-18) / (soundcheck.band_energy(w, m_paused, 20, 180) + 1e-18))
    music_db = soundcheck.db(soundcheck.rms(paused))
    check("pause silences the world", world_gone > 25, f"the engine's band is {world_gone:.0f} dB quieter in the pause (25 wanted)")
    check("pause plays its music", music_db > -50, f"the pause plays at {music_db:.1f} dBFS (more than -50 wanted)")

    half = rec.part(t["half-volume"] + 0.5, t["end"] - 0.2)
    ratio = soundcheck.db(soundcheck.rms(half)) - soundcheck.db(soundcheck.rms(resumed))
    check("master volume scales the level", -7.5 < ratio < -4.5, f"{ratio:.1f} dB at half volume (-6 wanted)")

    drive = rec.part(t["idle"], t["end"])
    peak = max(max(abs(x) for x in rec.left), max(abs(x) for x in rec.right))
    near_full = sum(1 for x in drive if abs(x) >= 0.999)
    check("nothing clips", peak < 0.999 and near_full == 0, f"peak {soundcheck.db(peak):.1f} dBFS")

    sys.exit(0 if all(results) else 1)


if __name__ == "__main__":
    main()
