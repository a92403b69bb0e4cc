"""The figures that tools/check-sound.sh judges a recording by; exit 1 when one fails.

usage: python3 tools/sound_figures.py RECORDING.wav
"""
import array
import sys
import wave

MAX_MEAN = 0.005
MAX_STEP = 0.1
WINDOW_SECONDS = 0.5
# a jump counts as a click when the wave around it is smooth: noisy content (claps, a shutter) jumps on its own
CLICK_NEIGHBOURS = 32
SMOOTH_AROUND = 0.02


def main(path: str) -> int:
    with wave.open(path, "rb") as w:
        assert w.getsampwidth() == 2, "16-bit recordings only"
        channels, rate = w.getnchannels(), w.getframerate()
        samples = array.array("h", w.readframes(w.getnframes()))
    full = 32767.0
    n = len(samples) // channels
    if n == 0:
        print("no sound was recorded")
        return 1
    mean = sum(samples) / len(samples) / full
    at_full = sum(1 for s in samples if s >= 32767 or s <= -32768)
    worst_step, worst_at, clicks, click_at = 0.0, 0, 0, []
    window_means, window = [], int(rate * WINDOW_SECONDS)
    for c in range(channels):
        ch = samples[c::channels]
        for i in range(1, n):
            d = abs(ch[i] - ch[i - 1]) / full
            if d > worst_step:
                worst_step, worst_at = d, i
            if d > MAX_STEP and smooth_around(ch, i, full):
                clicks += 1
                click_at.append(i / rate)
        window_means += [sum(ch[i:i + window]) / window / full for i in range(0, n - window + 1, window)]
    print(f"mean {mean:+.4f}  half-second means {min(window_means):+.3f}..{max(window_means):+.3f}")
    print(f"samples at full scale {at_full}")
    print(f"largest step {worst_step:.3f} at {worst_at / rate:.2f} s")
    print(f"clicks (steps above {MAX_STEP} in a smooth wave) {clicks}"
          + (" at " + ", ".join(f"{t:.2f} s" for t in click_at[:8]) if clicks else ""))
    ok = abs(mean) <= MAX_MEAN and at_full == 0 and clicks == 0
    print("sound check: " + ("ok" if ok else "FAILED"))
    return 0 if ok else 1


def smooth_around(ch, i, full):
    lo, hi = max(1, i - CLICK_NEIGHBOURS), min(len(ch), i + CLICK_NEIGHBOURS)
    steps = [abs(ch[j] - ch[j - 1]) / full for j in range(lo, hi) if j != i]
    return sum(steps) / max(1, len(steps)) < SMOOTH_AROUND


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
