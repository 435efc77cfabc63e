#!/usr/bin/env python3
"""Chooses the machines' phases so that both autopilot routes find them clear.

Reads ball traces ("t x y z" lines) of the routes run on the bare course (make_scene.py --bare)
and prints, per machine, the first delay with the widest clearance for both.
"""
import math
import sys

import make_scene as S


def trace(path):
    rows = []
    for line in open(path):
        parts = line.split()
        if len(parts) == 4:
            try:
                rows.append(tuple(float(v) for v in parts))
            except ValueError:
                pass
    return rows


def crate_clearance(rows, z_lane, x0, vx, period, delay):
    worst = math.inf
    for t, x, _, z in rows:
        dz = abs(z - z_lane) - 1.05
        n = math.floor((t - delay) / period)
        for k in (n - 2, n - 1, n):
            t0 = delay + k * period
            if t0 < 0 or t < t0 or t > t0 + 3.6:
                continue
            dx = abs(x0 + vx * (t - t0) - x) - 1.05
            worst = min(worst, max(dx, dz))
    return worst


def pin_scale(t, delay, period=1.4, top=2.4):
    if t < delay:
        return 1.0
    u = (t - delay) % (2 * period)
    grow = u < period
    e = (1 - math.cos(math.pi * (u % period) / period)) / 2
    return 1 + (top - 1) * (e if grow else 1 - e)


def pin_clearance(rows, px, pz, delay, period):
    worst = math.inf
    for t, x, _, z in rows:
        half = 0.3 * pin_scale(t, delay, period)
        worst = min(worst, max(abs(x - px) - half - 0.5, abs(z - pz) - half - 0.5))
    return worst


def tray_clearance(rows, z0, z1, x0, vx, period, delay):
    worst = math.inf
    for t, x, _, z in rows:
        if not (z0 - 0.2 < z < z1 + 0.2):
            continue
        best = -math.inf
        n = math.floor((t - delay) / period)
        for k in range(n - 6, n + 1):
            t0 = delay + k * period
            if t0 < 0 or t < t0:
                continue
            best = max(best, S.TRAY_WIDTH / 2 - abs(x0 + vx * (t - t0) - x))
        worst = min(worst, best)
    return worst


def best(f, period, enough=0.05, step=0.02):
    """The delay in the middle of the longest run of delays that keep clear by `enough`:
    the machine then forgives the ball arriving early or late by half that run.
    Returns (slack in seconds, delay)."""
    n = int(round(period / step))
    ok = [f(i * step) > enough for i in range(n)]
    if all(ok):
        return period / 2, 0.0
    if not any(ok):
        return -1.0, max(range(n), key=lambda i: f(i * step)) * step
    start = ok.index(False)
    best_run, best_mid, run = 0, 0, 0
    for k in range(1, n + 1):
        i = (start + k) % n
        run = run + 1 if ok[i] else 0
        if run > best_run:
            best_run, best_mid = run, (i - (run - 1) / 2) % n
    return best_run * step / 2, round(best_mid * step % period, 2)


if __name__ == "__main__":
    routes = [trace(p) for p in sys.argv[1:]]
    both = lambda g: (lambda d: min(g(r, d) for r in routes))
    c, d = best(both(lambda r, d: crate_clearance(r, S.CRATE_WEST_Z, -5.2, S.CRATE_SPEED, S.CRATE_PERIOD, d)), S.CRATE_PERIOD)
    print(f"crate west delay {d:.2f} slack {c:.2f} s")
    c, d = best(both(lambda r, d: crate_clearance(r, S.CRATE_EAST_Z, 5.2, -S.CRATE_SPEED, S.CRATE_PERIOD, d)), S.CRATE_PERIOD)
    print(f"crate east delay {d:.2f} slack {c:.2f} s")
    for k, (px, pz) in enumerate(S.PINS):
        c, d = best(both(lambda r, d: pin_clearance(r, px, pz, d, S.PIN_PERIOD)), 2 * S.PIN_PERIOD)
        print(f"pin {k} delay {d:.2f} slack {c:.2f} s")
    for k, (z, x0, vx, period, _) in enumerate(S.TRAYS):
        c, d = best(both(lambda r, d: tray_clearance(r, z - 1.75, z + 1.75, x0, vx, period, d)), period)
        print(f"tray {k} delay {d:.2f} slack {c:.2f} s")
