#!/usr/bin/env python3
"""The campaign's thirty levels in three worlds: builds content/levels (the level files, order.json and worlds.json)
from the recipes below. Each level is a run of pieces laid by a turtle that turns as it goes: quays and plazas whose
off-line piles are side branches that cost time, real bends and hairpins with a bridge across the inside for whoever has
the planks, forks whose lanes bow round lagoons, stepping stones, zig-zag piers, beams, ramps, springs, moving decks,
rafts, mud, wind and sweepers, and a finish of the level's own. Difficulty comes from what the racer does: the line it
steers, the planks it gathers and keeps, how it meets the decks, rafts, arms and wind, and the bots that race it for
the piles and the line.

    python3 scripts/campaign/levels.py content/levels
    plankwheel levels validate                 # every level a route can cross, no lane that kills unseen
    plankwheel levels map --out docs/maps/campaign.png
    plankwheel levels rate --plays 40 --jobs 8

The shipped files are its output: change a recipe here and build them again, rather than editing a level file."""
import json, math, os, sys

BLOCKS = [(2, "#FFE066"), (3, "#FFC53D"), (4, "#FF9F43"), (5, "#FF7A5C"), (6, "#FF5C8A"), (8, "#E85CD0"), (10, "#A77BFF"),
          (12, "#6C8CFF"), (15, "#4CB8FF"), (20, "#3DDCD0")]


def r2(v): return round(v, 2)


def spring_lift(gap):
    """A spring's lift that throws a racer at full speed from its pad, 1.2 units before the edge, 2 units past `gap`
    (the game's reach is 0.85 x 6 units a second x the time in the air, 2 x lift / 9.81)."""
    return max(6.0, r2((gap + 1.2 + 2.0) / (0.85 * 6 * 2 / 9.81)))


class Level:
    """A turtle at (x, z) heading h (degrees; 0 is +z, positive turns toward +x) that lays the level's pieces."""

    def __init__(self, name):
        self.name = name
        # How many of the planks the recipe lays along the way lie there, and how much wider its plain gaps are than
        # the recipe's: a level's own tuning (TUNE), which the forks' lanes and the finish keep out of.
        self.economy, self.stretch = TUNE.get(NUMBER[0], (1.0, 1.0))
        self.x, self.z, self.h = 0.0, 0.0, 0.0
        self.platforms, self.planks, self.wps, self.first = [], [], [], []
        self.extra = {}
        self.last = []      # waypoint ids the next waypoint follows
        self.n = 0
        self.pts = []
        self.finish_spec = None
        self.travel = 0.0   # how far the turtle has gone: pieces far apart along it must stay apart on the map
        self.shapes = []

    # ---- the frame of the turtle
    def dir(self, h=None):
        a = math.radians(self.h if h is None else h); return (math.sin(a), math.cos(a))

    def side(self, h=None):
        a = math.radians(self.h if h is None else h); return (math.cos(a), -math.sin(a))

    def at(self, along, across=0.0, h=None, x=None, z=None):
        d, s = self.dir(h), self.side(h)
        x0 = self.x if x is None else x; z0 = self.z if z is None else z
        return (x0 + d[0] * along + s[0] * across, z0 + d[1] * along + s[1] * across)

    def frame(self): return (self.x, self.z, self.h)

    def advance(self, length, turn=0.0):
        self.x, self.z = self.at(length); self.h += turn
        self.travel += abs(length)

    # ---- what the file holds
    def box(self, along0, along1, width, across=0.0, h=None, x=None, z=None):
        hh = self.h if h is None else h
        c = self.at((along0 + along1) / 2, across, hh, x, z)
        p = {"position": [r2(c[0]), -0.5, r2(c[1])], "size": [r2(width), 1, r2(along1 - along0)]}
        if abs(hh % 360) > 1e-6: p["rotation"] = [0, r2(hh), 0]
        self.platforms.append(p)
        self.shapes.append(("box", c, hh, width, along1 - along0, self.travel))
        for a in (along0, along1):
            for s in (-width / 2, width / 2): self.pts.append(self.at(a, across + s, hh, x, z))

    def disc(self, along, radius, across=0.0, h=None, x=None, z=None):
        c = self.at(along, across, h, x, z)
        self.platforms.append({"shape": "cylinder", "position": [r2(c[0]), -0.5, r2(c[1])], "radius": r2(radius), "height": 1})
        self.shapes.append(("disc", c, 0.0, radius, radius, self.travel))
        self.pts.append((c[0] - radius, c[1] - radius)); self.pts.append((c[0] + radius, c[1] + radius))

    def wp(self, along, across=0.0, follow=None, shortcut=False, h=None, x=None, z=None):
        c = self.at(along, across, h, x, z)
        self.n += 1; i = f"w{self.n}"
        w = {"id": i, "position": [r2(c[0]), 0, r2(c[1])], "next": []}
        if shortcut: w["shortcut"] = True
        for f in (self.last if follow is None else follow):
            self._w(f)["next"].append(i)
        if not self.wps: self.first.append(i)
        self.wps.append(w); return i

    def _w(self, i): return next(w for w in self.wps if w["id"] == i)

    def lean(self, count, aside=False):
        """`count` planks as the level's economy lays them; a pile off the line, which a racer may pass by, keeps
        `PILE_SHARE` of the cut."""
        e = self.economy if not aside else 1.0 - (1.0 - self.economy) * PILE_SHARE
        return max(1, int(round(count * e)))

    def row(self, along, count, across=0.0, step=0.7, h=None, x=None, z=None):
        hh = self.h if h is None else h
        c = self.at(along, across, hh, x, z); d = self.dir(hh)
        self.planks.append({"layout": "row", "position": [r2(c[0]), 0, r2(c[1])], "step": [r2(d[0] * step), 0, r2(d[1] * step)], "count": count})

    def pile(self, along, count, across=0.0, h=None, x=None, z=None):
        hh = self.h if h is None else h
        c = self.at(along, across, hh, x, z)
        p = {"layout": "pile", "position": [r2(c[0]), 0, r2(c[1])], "count": count}
        if abs(hh % 360) > 1e-6: p["yaw"] = r2(hh)
        self.planks.append(p)

    def add(self, key, item): self.extra.setdefault(key, []).append(item)

    def yawed(self, item, h=None):
        hh = self.h if h is None else h
        if abs(hh % 360) > 1e-6: item["yaw"] = r2(hh)
        return item

    # ---- pieces: each starts on ground at (x, z) facing h and ends on ground
    def start(self, length=22, width=12, planks=8, piles=(), row_across=0.0):
        """The opening: the racers' starting quay (the bots start up to 4 units behind the player and 3 to either
        side), a row of planks to pick up at once, and piles that are side branches (see seg)."""
        k = NUMBER[0]
        if k > 1:
            # No two quays alike: each level's own length and width, and its first planks spaced its own way.
            length += (k * 5) % 7 // 2
            width += (k * 3) % 5 // 2
        self.box(-7, length, width)
        if planks: self.row(3, planks, row_across, step=(0.7, 0.6, 0.8)[k % 3])
        self.last = []
        self.last = [self.wp(2)]
        self._piles(length, piles, from_along=2)
        self.last = [self.wp(length - 1)]
        self.advance(length)

    def _piles(self, length, piles, from_along=0.0):
        """Piles along a stretch of ground, each (t, across, count[, "must"]) at t x length: on the line, a pile is in the
        way; off it, a side branch, a way on through the pile beside the way straight on (which costs time), or, marked
        "must", a steer that every racer makes."""
        offs = []
        for p in sorted(piles):
            t, across, count = p[0], p[1], self.lean(p[2], abs(p[1]) >= 0.8)
            must = len(p) > 3 and p[3] == "must"
            a = t * length
            self.pile(a, count, across)
            if abs(across) < 0.8: continue
            if must:
                self.last = [self.wp(a, across)]
                continue
            offs.append((a, across))
        # Piles abreast are one branch with a way through each; branches one after another never overlap, so the way
        # never runs back on itself.
        groups = []
        for a, across in offs:
            if groups and abs(a - groups[-1][0]) < 1.0: groups[-1][1].append(across)
            else: groups.append((a, [across]))
        lo = from_along + 0.5
        for k, (a, acr) in enumerate(groups):
            after = groups[k + 1][0] if k + 1 < len(groups) else length + 10
            reach = min(max(3.0, max(abs(x) for x in acr) * 1.1), a - lo, (after - a) / 2 - 0.3)
            f = self.wp(a - reach)
            # Through each pile along a short stretch beside the way, not by a corner at it: the racer runs over the heap.
            d = min(1.0, reach / 3)
            self.last = [self.wp(a + d, x, [self.wp(a - d, x, [f])]) for x in acr] + [self.wp(a, 0.0, [f])]
            end = min(length - 1.5, a + reach)
            self.last = [self.wp(end)]
            lo = end + 0.6

    def seg(self, length, width=8.0, planks=0, piles=(), turn=0.0, extras=None, row_across=0.0, row_step=0.7):
        """Ground of a length and width, with a row of planks at its start, piles (see _piles), mud, wind or sweepers
        on it, and a bend of `turn` degrees at its end (a round corner as wide as the ground)."""
        self.box(-0.5, length, width)
        self.decorate(extras, length, width)
        if planks: self.row(1.5, self.lean(planks), row_across, step=row_step)
        self._piles(length, piles)
        self.last = [self.wp(length - 1)]
        self.advance(length)
        if turn: self.bend(turn, width)

    def bend(self, turn, width):
        self.disc(0, width / 2 + 0.3)
        self.h += turn

    def decorate(self, extras, length, width):
        for e in extras or []:
            kind = e[0]
            if kind == "mud": self.mud(e[1], e[2], width=min(width, e[4]) if len(e) > 4 else width, planks=e[3] if len(e) > 3 else 0, across=e[5] if len(e) > 5 else 0.0)
            elif kind == "wind": self.wind(*e[1:])
            elif kind == "sweeper": self.sweeper(*e[1:])

    def split(self, length, width, lanes, turn=0.0):
        """Ground as wide as `width` whose way splits into lanes side by side, each a way on of its own from the last
        waypoint before it: a lane is a dict of its `across`, `piles` and `rows` (t, count), `mud` (t0, t1, width)
        and `shortcut`. The ways meet again at the next piece."""
        self.box(-0.5, length, width)
        fork = list(self.last)
        ends = []
        for lane in lanes:
            a = lane["across"]
            for (t, cnt) in lane.get("piles", []): self.pile(t * length, cnt, a)
            for (t, cnt) in lane.get("rows", []): self.row(t * length, cnt, a)
            for (t0, t1, w) in lane.get("mud", []): self.mud(t0 * length, (t1 - t0) * length, width=w, across=a)
            i = self.wp(min(4.0, length * 0.2), a, fork, lane.get("shortcut", False))
            ends.append(self.wp(length - 2.5, a, [i]))
        self.last = ends
        self.advance(length)
        if turn: self.bend(turn, width)

    def gap(self, length, extras=None):
        length = r2(length * self.stretch)
        self.decorate(extras, length, 10)
        self.advance(length)

    def beam(self, length, width=2.0, planks=0, extras=None, turn=0.0):
        self.box(-0.5, length + 0.5, width)
        self.decorate(extras, length, width)
        if planks: self.row(1, self.lean(planks), step=min(0.7, (length - 2) / max(1, planks)))
        self.last = [self.wp(length - 1)]
        self.advance(length)
        if turn: self.bend(turn, max(width, 3.0))

    def hairpin(self, side, reach, width=7.0, inner=6.0, planks=0, back=None, at=0.35):
        """A U-turn: on `reach` units, across the end (the legs `inner` units of water apart) and back the way it came,
        on the `side` (+1 right, -1 left), for `back` units. A racer with the planks may bridge straight across the
        water from the first leg to the second, `at` x reach along (a shortcut), and save the end of the U."""
        back = reach if back is None else back
        # A short way back still meets the bridge across the U, with room after it to go on.
        if back < reach: at = max(at, (reach - back + 5.0) / reach)
        sep = inner + width
        x0, z0, h0 = self.frame()
        self.box(-0.5, reach, width)
        if planks: self.row(1.5, self.lean(planks))
        fork = self.wp(reach * at)
        turn_in = self.wp(reach, 0, [fork])
        # The end of the U, across both legs.
        self.travel += reach
        self.box(reach - width / 2, reach + width / 2, sep + width, side * sep / 2)
        corner = self.wp(reach, side * sep, [turn_in])
        # The way back, heading the other way, `sep` to the side.
        self.x, self.z = self.at(reach, side * sep)
        self.h = h0 + 180
        self.travel += sep
        self.box(0, back + 0.5, width)
        long_way = self.wp(reach * (1 - at), 0, [corner])
        # The bridge across the inside of the U, from the first leg to the second.
        bridge = self.wp(reach * at, side * sep, [fork], shortcut=True, h=h0, x=x0, z=z0)
        after = min(back - 1.0, reach * (1 - at) + 4)
        self.last = [self.wp(after, 0, [long_way, bridge])]
        if back - 1.0 > after + 2: self.last = [self.wp(back - 1.0)]
        self.advance(back)

    def stones(self, n, radius=2.2, hop=1.6, zig=2.2, pile=4, turn=0.0, piles=None):
        """A run of round stones `hop` units of water apart, zig-zagging `zig` to either side; the run curves by `turn`
        degrees a stone. `piles` gives each stone's planks (else `pile` on each)."""
        for k in range(n):
            across = zig * (1 if k % 2 else -1)
            self.disc(radius + hop, radius, across)
            cnt = piles[k] if piles else pile
            if cnt: self.pile(radius + hop, self.lean(cnt), across)
            self.last = [self.wp(radius + hop, across)]
            self.advance(2 * radius + hop)
            self.h += turn
        self.advance(hop)

    def zigzag(self, n, length, angle, width=3.0, gap=1.5, planks=True):
        for k in range(n):
            t = angle if k % 2 == 0 else -angle
            self.h += t
            self.box(0, length, width)
            if planks: self.row(1.5, self.lean(max(2, int(length / 1.3))), step=0.9)
            self.last = [self.wp(length - 1)]
            self.advance(length + gap)
            self.h -= t

    def jump(self, gap, pre=6, width=8, land=8):
        self.box(-0.5, pre, width)
        j = self.at(pre - 1.6)
        self.add("jumps", self.yawed({"position": [r2(j[0]), 0, r2(j[1])], "size": [4, 0.8, 2.5]}))
        self.advance(pre + gap)
        self.box(-0.5, land, width); self.last = [self.wp(land - 1)]; self.advance(land)

    def spring(self, gap, pre=8, width=6, land=8):
        """A spring pad at the end of `pre` units of ground, throwing the racer over `gap` units of water with room to
        spare: one that runs onto it straight clears the gap, one thrown short would meet the far side's wall."""
        self.box(-0.5, pre, width)
        j = self.at(pre - 1.2)
        s = self.yawed({"position": [r2(j[0]), 0, r2(j[1])], "size": [3, 0.25, 1.6]})
        lift = spring_lift(gap)
        if lift != 6.0: s["lift"] = lift
        self.add("springs", s)
        self.advance(pre + gap)
        self.box(-0.5, land, width); self.last = [self.wp(land - 1)]; self.advance(land)

    def pad(self, along=2.0, across=0.0):
        c = self.at(along, across)
        self.add("speedUps", self.yawed({"position": [r2(c[0]), 0, r2(c[1])], "size": [4, 0.1, 1.5]}))

    def mover(self, gap, travel_across=4.0, period=4.0, phase=0.0, deck=4.0):
        """A deck that glides across a gap of `gap` units, `travel_across` from one side of the way to the other."""
        c = self.at(gap / 2, -travel_across / 2)
        d = self.side()
        m = self.yawed({"position": [r2(c[0]), -0.3, r2(c[1])], "size": [deck, 0.6, r2(gap - 0.6)], "travel": [r2(d[0] * travel_across), 0, r2(d[1] * travel_across)], "period": period, "phase": phase})
        self.add("movers", m)
        self.advance(gap)

    def rafts(self, n, size=4.0, hop=0.3, delay=0.9, zig=0.0, width=4.0):
        for k in range(n):
            across = zig * (1 if k % 2 else -1) if zig else 0.0
            c = self.at(hop + size / 2, across)
            self.add("sinkers", self.yawed({"position": [r2(c[0]), -0.25, r2(c[1])], "size": [width, 0.5, size], "delay": delay}))
            if zig: self.last = [self.wp(hop + size / 2, across)]
            self.advance(size + hop)

    def mud(self, along, length, width=7.0, planks=0, across=0.0):
        c = self.at(along + length / 2, across)
        self.add("mud", self.yawed({"position": [r2(c[0]), 0, r2(c[1])], "size": [r2(width), 0.04, r2(length)], "speedFactor": 0.5}))
        if planks: self.row(along + 0.5, planks, across, step=length / planks * 0.9)

    def wind(self, along, length, width, direction, strength):
        """Air over `length` units from `along`, blowing `direction` degrees from the way (90: toward its right)."""
        c = self.at(along + length / 2)
        self.add("winds", self.yawed({"position": [r2(c[0]), -0.5, r2(c[1])], "size": [width, 3, length], "direction": r2(self.h + direction), "strength": strength}))

    def sweeper(self, along, across, length, period, phase, clockwise=True, push=7.0):
        c = self.at(along, across)
        self.add("sweepers", {"position": [r2(c[0]), 0, r2(c[1])], "length": length, "period": period, "phase": phase, "clockwise": clockwise, "push": push})

    def fork(self, lanes, length=30, spread=None, join_width=None):
        """Lanes from a fork to a join `length` units on. A lane is a dict: `path`, its line as (across, along) points from
        the fork's platform to the join's (a straight lane: one across); `width`; `gaps` (leg, from, length) cut into
        its legs (a leg's `rafts` or `mover` fill a gap); `piles` and `rows` (leg, t, count); `mud` (leg, t0, t1);
        `shortcut`; `extras` per leg for wind and sweepers."""
        fork_ids = list(self.last)
        x0, z0, h0 = self.frame()
        acrosses = [a for lane in lanes for (a, _) in lane["path"]]
        lo, hi = min(acrosses), max(acrosses)
        wmax = max(l.get("width", 3.5) for l in lanes)
        self.box(-0.5, 3, hi - lo + wmax, (lo + hi) / 2)
        ends = []
        for lane in lanes:
            w = lane.get("width", 3.5)
            pts = [(a, b) for (a, b) in lane["path"]]
            if len(pts) == 1: pts = [(pts[0][0], 3.0), (pts[0][0], length)]
            ids = []
            prev = fork_ids
            for k in range(len(pts) - 1):
                (a0, b0), (a1, b1) = pts[k], pts[k + 1]
                p0, p1 = self.at(b0, a0, h0, x0, z0), self.at(b1, a1, h0, x0, z0)
                dx, dz = p1[0] - p0[0], p1[1] - p0[1]
                L = math.hypot(dx, dz); hl = math.degrees(math.atan2(dx, dz))
                cuts = sorted([(g0, gl) for (leg, g0, gl) in lane.get("gaps", []) if leg == k])
                pos = 0.0
                for (g0, gl) in cuts:
                    self.box(pos - (0.5 if pos == 0 else 0), g0, w, 0, hl, p0[0], p0[1]); pos = g0 + gl
                self.box(pos, L + (0.5 if k == len(pts) - 2 else 0), w, 0, hl, p0[0], p0[1])
                if 0 < k: self.disc(0, w / 2 + 0.2, 0, hl, p0[0], p0[1])
                for (leg, t, cnt) in lane.get("piles", []):
                    if leg == k: self.pile(t * L, cnt, 0, hl, p0[0], p0[1])
                for (leg, t, cnt) in lane.get("rows", []):
                    if leg == k: self.row(t * L, cnt, 0, 0.7, hl, p0[0], p0[1])
                for (leg, t0, t1) in lane.get("mud", []):
                    if leg == k:
                        c = self.at((t0 + t1) / 2 * L, 0, hl, p0[0], p0[1])
                        self.add("mud", self.yawed({"position": [r2(c[0]), 0, r2(c[1])], "size": [w, 0.04, r2((t1 - t0) * L)], "speedFactor": 0.5}, hl))
                for (leg, g0, n, size) in lane.get("rafts", []):
                    if leg == k:
                        for i in range(n):
                            c = self.at(g0 + 0.3 + i * (size + 0.3) + size / 2, 0, hl, p0[0], p0[1])
                            self.add("sinkers", self.yawed({"position": [r2(c[0]), -0.25, r2(c[1])], "size": [w, 0.5, size], "delay": lane.get("delay", 0.9)}, hl))
                for (leg, g0) in lane.get("springs", []):
                    if leg == k:
                        c = self.at(g0 - 1.2, 0, hl, p0[0], p0[1])
                        self.add("springs", self.yawed({"position": [r2(c[0]), 0, r2(c[1])], "size": [min(3.0, w - 0.5), 0.25, 1.6], "lift": spring_lift(dict((g0_, gl_) for (leg_, g0_, gl_) in lane.get("gaps", []) if leg_ == k)[g0])}, hl))
                for (leg, g0, gl, travel, period, phase) in lane.get("mover", []):
                    if leg == k:
                        c = self.at(g0 + gl / 2, -travel / 2, hl, p0[0], p0[1])
                        s = self.side(hl)
                        self.add("movers", self.yawed({"position": [r2(c[0]), -0.3, r2(c[1])], "size": [4.0, 0.6, r2(gl - 0.6)], "travel": [r2(s[0] * travel), 0, r2(s[1] * travel)], "period": period, "phase": phase}, hl))
                for e in lane.get("extras", []):
                    if e[0] == k:
                        sx, sz, sh = self.frame()
                        self.x, self.z, self.h = p0[0], p0[1], hl
                        self.decorate([e[1:]], L, w)
                        self.x, self.z, self.h = sx, sz, sh
                if k == 0: prev = [self.wp(min(4.0, L / 2), 0, prev, lane.get("shortcut", False), hl, p0[0], p0[1])]
                prev = [self.wp(L - 0.5, 0, prev, False, hl, p0[0], p0[1])]
            ends.extend(prev)
        self.last = ends
        self.x, self.z = self.at(length, (lo + hi) / 2, h0, x0, z0)
        self.h = h0
        jw = join_width or hi - lo + wmax
        self.box(-0.5, 4, jw)
        self.x, self.z = self.at(0, -(lo + hi) / 2)
        self.last = [self.wp(3)]
        self.advance(4)

    def finish(self, kind="lane", piles=(12, 12, 12), across=3.0, length=30, width=10, main_row=0, gap=0.0, row=0):
        """The run in to the finish line and the tower. "lane": a side lane of piles beside the main way (a branch
        that costs time); "plaza": a wide apron whose piles lie to either side of the way; "straight": planks on
        the line, the tower straight on; a `gap` cut across the side lane makes its planks cost some."""
        fork = list(self.last)
        k = NUMBER[0]
        # No two run-ins alike: each level's own length and width, and its piles in an order of its own.
        length += (k * 3) % 7 - 3
        width += k % 3 - 1
        r = k % len(piles)
        piles = tuple(piles[r:]) + tuple(piles[:r])
        w = width if kind != "plaza" else max(width, 14)
        self.box(-0.5, length + 1.5, w)
        if kind == "lane":
            if main_row: self.row(3, main_row, -across)
            m1 = self.wp(length * 0.5, -across * 0.6, fork)
            s1 = self.wp(4, across, fork)
            prev = [s1]
            for k, c in enumerate(piles):
                a = 6 + k * (length - 10) / max(1, len(piles) - 1)
                self.pile(a, c, across)
            s2 = self.wp(length - 2, across, prev)
            ends = [m1, s2]
        elif kind == "plaza":
            if main_row: self.row(3, main_row)
            self.last = fork
            # Piles in pairs abreast, one either side of the way: at each pair a racer takes one side or neither.
            # Three pairs: the counts given go round them.
            spots = [(0.22 + 0.28 * (k // 2), (across if k % 2 == 0 else -across), piles[k % len(piles)]) for k in range(6)]
            self._piles(length, spots, from_along=0.5)
            ends = list(self.last)
        else:
            self.last = fork
            if row: self.row(2, row, step=0.6)
            for k, c in enumerate(piles): self.pile(6 + k * (length - 10) / max(1, len(piles) - 1), c)
            ends = [self.wp(length * 0.5)]
        home = self.wp(length + 1, 0, ends)
        self.wp(length + 6, 0, [home])
        f = self.at(length + 4)
        self.finish_spec = self.yawed({"position": [r2(f[0]), 0, r2(f[1])], "blocks": [{"multiplier": m, "color": c} for m, c in BLOCKS]})
        self.pts.append(self.at(length + 50))

    def round_corners(self, sharpest=60.0, cut=1.5):
        """Cuts every corner of the way sharper than `sharpest` degrees, where one leg comes in and one goes on, into two
        points `cut` units back along its legs, until none is left: a racer steered by a drag or keys can follow any
        turn the way makes at a waypoint, a U-turn included."""
        def turn(p, q, r):
            a = math.degrees(math.atan2(q[0] - p[0], q[2] - p[2])); b = math.degrees(math.atan2(r[0] - q[0], r[2] - q[2]))
            return abs((b - a + 180) % 360 - 180)
        # A fork whose ways on turn sharply from the way in moves back along the way in, where the turn is gentler.
        for _ in range(3):
            by = {w["id"]: w for w in self.wps}
            preds = {}
            for w in self.wps:
                for n in w["next"]: preds.setdefault(n, []).append(w["id"])
            moved = 0
            for w in self.wps:
                pr = preds.get(w["id"], [])
                if len(pr) != 1 or len(w["next"]) < 2: continue
                p, q = by[pr[0]]["position"], w["position"]
                if max(turn(p, q, by[n]["position"]) for n in w["next"]) <= sharpest: continue
                dx, dz = p[0] - q[0], p[2] - q[2]; n = math.hypot(dx, dz)
                if n < 3.0: continue
                k = min(n / 2, 4.0)
                w["position"] = [r2(q[0] + dx / n * k), 0, r2(q[2] + dz / n * k)]; moved += 1
            if not moved: break
        for _ in range(4):
            by = {w["id"]: w for w in self.wps}
            preds = {}
            for w in self.wps:
                for n in w["next"]: preds.setdefault(n, []).append(w["id"])
            cuts = 0
            for w in list(self.wps):
                pr = preds.get(w["id"], [])
                if len(pr) != 1 or len(w["next"]) != 1 or w["id"] in self.first: continue
                p, q, r = by[pr[0]]["position"], w["position"], by[w["next"][0]]["position"]
                if turn(p, q, r) <= sharpest: continue
                def toward(o, k):
                    dx, dz = o[0] - q[0], o[2] - q[2]; n = math.hypot(dx, dz); k = min(k, n / 3)
                    return [r2(q[0] + dx / n * k), 0, r2(q[2] + dz / n * k)]
                self.n += 1; i = f"w{self.n}"
                second = {"id": i, "position": toward(r, cut), "next": w["next"]}
                w["position"] = toward(p, cut); w["next"] = [i]
                self.wps.insert(self.wps.index(w) + 1, second); cuts += 1
            if not cuts: break

    def crowding(self, apart=30.0, clear=2.0):
        """Pairs of ground pieces laid more than `apart` units of the way apart that come within `clear` units of each
        other: a way that folds back onto itself, which racers would cut across or be trapped by."""
        def inside(pt, s, pad):
            kind, c, h, w, l, _ = s
            dx, dz = pt[0] - c[0], pt[1] - c[1]
            if kind == "disc": return math.hypot(dx, dz) <= w + pad
            a = math.radians(h)
            along = dx * math.sin(a) + dz * math.cos(a); across = dx * math.cos(a) - dz * math.sin(a)
            return abs(across) <= w / 2 + pad and abs(along) <= l / 2 + pad
        def samples(s):
            kind, c, h, w, l, _ = s
            if kind == "disc":
                for k in range(16): yield (c[0] + w * math.cos(k * math.pi / 8), c[1] + w * math.sin(k * math.pi / 8))
                return
            a = math.radians(h); d = (math.sin(a), math.cos(a)); sd = (math.cos(a), -math.sin(a))
            nl, nw = max(2, int(l) + 1), max(2, int(w) + 1)
            for i in range(nl + 1):
                for j in range(nw + 1):
                    u, v = -l / 2 + l * i / nl, -w / 2 + w * j / nw
                    yield (c[0] + d[0] * u + sd[0] * v, c[1] + d[1] * u + sd[1] * v)
        found = []
        for i, s in enumerate(self.shapes):
            for j in range(i + 1, len(self.shapes)):
                t = self.shapes[j]
                if abs(t[5] - s[5]) <= apart: continue
                if any(inside(p, t, clear) for p in samples(s)): found.append((i, j))
        return found

    def json(self, bots=None, card=None, prompts=None, bonus=False):
        for i, j in self.crowding():
            print(f"warning: {self.name}: platforms[{i}] and platforms[{j}] lie {abs(self.shapes[j][5] - self.shapes[i][5]):.0f} units of the way apart but next to each other", file=sys.stderr)
        xs = [p[0] for p in self.pts]; zs = [p[1] for p in self.pts]
        cx, cz = (min(xs) + max(xs)) / 2, (min(zs) + max(zs)) / 2
        w, l = max(xs) - min(xs) + 70, max(zs) - min(zs) + 70
        d = {"name": self.name}
        if bots: d["bots"] = bots
        if card: d["newCard"] = {"title": card[0], "line": card[1]}
        d["playerStart"] = [0, 0, 0]
        d["botStarts"] = [[-3, 0, -1.5], [-1.6, 0, -2.5], [1.6, 0, -2.5], [3, 0, -1.5], [0, 0, -4]]
        d["platforms"] = self.platforms
        d["planks"] = self.planks
        d["water"] = {"surfaceY": -2.2, "center": [r2(cx), r2(cz)], "size": [r2(min(w, 1000)), r2(min(l, 1000))]}
        for k, v in self.extra.items(): d[k] = v
        self.round_corners()
        d["waypoints"] = self.wps
        d["firstWaypoints"] = self.first
        if prompts: d["prompts"] = prompts
        fin = dict(self.finish_spec)
        if bonus: fin["bonus"] = True
        d["finish"] = fin
        return d


# Each level's tuning: (economy, stretch) by its number, see Level.
TUNE = {2: (1.5, 1.0), 6: (1.4, 1.0), 10: (1.5, 1.0),
        16: (0.66, 1.2), 17: (0.65, 1.2), 18: (0.6, 1.24), 19: (1.0, 1.0), 20: (0.8, 1.12),
        23: (0.68, 1.2), 24: (0.75, 1.15), 25: (0.5, 1.3), 26: (0.9, 1.07), 27: (0.65, 1.2), 28: (0.65, 1.2),
        29: (0.6, 1.24), 30: (0.6, 1.24)}
NUMBER = [0]
# How much of the economy's cut a pile off the line takes: none, so that a level short of planks is one whose way
# straight on is lean, and passing a pile by is a choice with a cost rather than a death.
PILE_SHARE = 0.0


def bots(speed, greed, skill): return {"speed": speed, "plankGreed": greed, "routeSkill": skill}


# ---- World 1: the Harbour. Planks and bridging, piles off the line, pads, bends, stepping stones, ramps, forks,
# zig-zag piers and narrow beams, one at a time, then all of them against the bots at their strongest.

def L01():
    l = Level("First planks")
    l.start(length=22, width=12, planks=8)
    l.seg(28, 8, piles=[(0.62, 2.6, 10, "must")]); l.gap(3.0)
    l.seg(22, 8, planks=8, turn=-15); l.gap(4.0)
    l.finish("straight", piles=(22, 22, 22), length=30)
    return l, dict(prompts=[{"position": [0, 0, 34], "size": [9, 3, 10], "text": "GRAB THE PILE ON THE RIGHT", "steer": "right"}])

def L02():
    l = Level("Pads and piles")
    l.start(length=24, width=14, planks=6, piles=[(0.55, -4.5, 10), (0.55, 4.5, 10)])
    l.seg(12, 8, planks=8); l.pad(9.5); l.seg(4, 8); l.gap(7.0)
    l.seg(20, 9, piles=[(0.3, 0, 8), (0.65, 3.0, 12)], turn=45); l.seg(14, 8, planks=6); l.pad(10); l.seg(4, 8); l.gap(6.0)
    l.finish("plaza", piles=(14, 14, 14, 14), across=4.0, length=30)
    return l, {}

def L03():
    l = Level("Harbour bends")
    l.start(length=18, width=12, planks=8)
    l.seg(16, 7, piles=[(0.7, 2.0, 8, "must")], turn=90)
    l.seg(14, 7, planks=6, turn=-90); l.gap(4.0)
    l.seg(18, 7, piles=[(0.6, -2.0, 10, "must")], turn=-60)
    l.seg(16, 7, planks=8, turn=105); l.gap(4.5)
    l.seg(10, 7, turn=-45)
    l.finish("lane", piles=(16, 16, 16), across=3.0, length=30)
    return l, dict(card=("BENDS", "STEER THROUGH THE TURNS AND GRAB THE PILES"))

def L04():
    l = Level("Stepping stones")
    l.start(length=20, width=12, planks=10)
    l.seg(10, 8, piles=[(0.5, 0, 8)])
    l.stones(5, radius=2.3, hop=1.3, zig=1.0, piles=[4, 4, 6, 4, 4], turn=-12)
    l.seg(14, 9, piles=[(0.5, -3.0, 10)], turn=-30)
    l.stones(6, radius=2.0, hop=1.5, zig=1.6, piles=[3, 5, 3, 5, 3, 5], turn=14)
    l.seg(10, 8, planks=8); l.gap(3.5)
    l.finish("lane", piles=(14, 16, 18), across=-3.0, length=30)
    return l, dict(card=("STEPPING STONES", "SHORT HOPS: KEEP TO THE LINE FROM ONE TO THE NEXT"))

def L05():
    l = Level("Ramp over")
    l.start(length=20, width=12, planks=8)
    l.seg(16, 8, piles=[(0.5, -2.5, 10, "must")], turn=20); l.jump(7.5, land=9)
    l.disc(4.5, 5.5); l.seg(9, 8, turn=-70); l.jump(7.5, land=10)
    l.seg(12, 8, piles=[(0.5, 3.0, 12)], turn=40); l.gap(5.0)
    l.seg(10, 8, planks=8)
    l.finish("plaza", piles=(14, 14, 14, 14), across=4.0, length=28)
    return l, {}

def L06():
    l = Level("Look before you choose")
    l.start(length=18, width=12, planks=10)
    l.seg(12, 8, piles=[(0.5, 0, 8)], turn=-30)
    # A lane cut by water too wide to bridge, in plain sight of the fork, and one of piles.
    l.fork([{"path": [(-4.5, 3), (-4.5, 26)], "piles": [(0, 0.3, 10), (0, 0.75, 8)]},
            {"path": [(4.5, 3), (4.5, 26)], "gaps": [(0, 4, 15)], "piles": [(0, 0.05, 6)]}], length=26)
    l.seg(14, 8, planks=6, turn=-40); l.gap(5.0)
    # Both ways cross: a short one over water, or round by the piles.
    l.fork([{"path": [(-3.5, 3), (-7.5, 12), (-7.5, 22), (-3.5, 30)], "piles": [(1, 0.5, 12)]},
            {"path": [(3.5, 3), (3.5, 30)], "gaps": [(0, 10, 4.0)], "shortcut": True}], length=30)
    l.seg(8, 8, planks=6); l.gap(4.0)
    l.finish("lane", piles=(16, 16, 16), across=3.0, length=30)
    return l, dict(card=("FORKS", "LOOK AHEAD: ONE WAY MAY BE TOO WIDE TO BRIDGE"))

def L07():
    l = Level("Long way round")
    l.start(length=18, width=12, planks=10)
    l.seg(10, 8, piles=[(0.5, 0, 10)], turn=15)
    l.hairpin(+1, 30, width=7, inner=6.0, planks=8, back=16)
    l.seg(8, 7, piles=[(0.5, 0, 10)], turn=-90)
    l.seg(16, 7, piles=[(0.5, -2.2, 10)], turn=-80); l.gap(5.5)
    l.seg(12, 8, planks=8)
    l.finish("lane", piles=(16, 16, 16), across=-3.0, length=30)
    return l, dict(card=("THE LONG WAY ROUND", "OR BRIDGE ACROSS, IF YOUR PLANKS WILL LAST"))

def L08():
    l = Level("Zig-zag pier")
    l.start(length=18, width=12, planks=8)
    l.seg(10, 8, piles=[(0.5, 0, 10)])
    l.zigzag(5, 10, 35, width=3.0, gap=1.2)
    l.seg(12, 8, piles=[(0.5, 3.0, 12)], turn=70)
    l.zigzag(5, 9, 38, width=2.6, gap=1.4)
    l.seg(10, 8, planks=10, turn=-45); l.gap(5.0)
    l.finish("lane", piles=(16, 16, 16), across=3.0, length=30)
    return l, dict(card=("ZIG-ZAG", "TURN AT EVERY CORNER: THE GAPS ARE ON THE BENDS"))

def L09():
    l = Level("Narrow jetty")
    l.start(length=18, width=12, planks=10)
    l.seg(10, 8, piles=[(0.5, 0, 8)], turn=-20); l.beam(18, 2.2, planks=8); l.gap(5.0)
    l.seg(12, 9, piles=[(0.5, -3.0, 12)], turn=50); l.beam(12, 1.9, planks=6, turn=-35); l.beam(12, 1.9, planks=6); l.gap(5.5)
    l.seg(10, 8, piles=[(0.5, 0, 10)], turn=30); l.beam(18, 1.6, planks=10); l.gap(4.0)
    l.finish("lane", piles=(16, 16, 16), across=-3.0, length=30)
    return l, dict(card=("NARROW BEAMS", "OFF THE EDGE THE WHEEL LAYS PLANKS BESIDE THE BEAM"))

def L10():
    l = Level("Harbour race")
    l.start(length=22, width=14, planks=6, piles=[(0.55, -4.0, 8), (0.55, 4.0, 8)])
    l.seg(10, 8, planks=8); l.pad(7); l.seg(4, 8); l.gap(6.5)
    l.seg(10, 8, piles=[(0.5, 0, 8)], turn=35)
    # Both ways cross: the left gathers planks for its short gap, the right saves time for whoever carries enough.
    l.fork([{"path": [(-4.5, 3), (-4.5, 28)], "piles": [(0, 0.25, 8), (0, 0.6, 10)], "gaps": [(0, 20, 4.5)]},
            {"path": [(4.5, 3), (4.5, 28)], "gaps": [(0, 10, 5.0)], "shortcut": True}], length=28)
    l.seg(10, 8, piles=[(0.5, 2.5, 10)], turn=-60); l.jump(7.5)
    l.beam(14, 2.0, planks=8, turn=40); l.beam(10, 2.0, planks=4); l.gap(4.5)
    l.seg(10, 8, planks=6, turn=-30); l.stones(4, radius=2.0, hop=1.6, zig=1.2, piles=[4, 4, 4, 4])
    l.seg(8, 8, planks=10); l.gap(4.5)
    l.finish("lane", piles=(14, 14, 14), across=3.0, length=30)
    return l, dict(rival=True)

W1 = [L01, L02, L03, L04, L05, L06, L07, L08, L09, L10]


# ---- World 2: the Marsh. Decks that move, mud that slows, rafts that sink under the first racer on them, then the
# three together against the strongest bots yet.

def L11():
    l = Level("Shuttle")
    l.start(length=20, width=12, planks=10)
    l.seg(12, 8, piles=[(0.5, 0, 8)], turn=-20); l.mover(10, travel_across=5, period=5)
    l.seg(14, 8, piles=[(0.5, -2.5, 10)], turn=-60); l.mover(11, travel_across=5.5, period=4.6)
    l.seg(14, 8, planks=8, turn=80); l.mover(9, travel_across=4, period=4.2, phase=0.5)
    l.seg(10, 8, planks=6, turn=30); l.gap(4.0)
    l.finish("plaza", piles=(14, 14, 14, 14), across=4.0, length=28)
    return l, {}

def L12():
    l = Level("Mud flats")
    l.start(length=20, width=12, planks=8)
    l.seg(8, 10, turn=25)
    # The flat: dry round the edges, planks in the mud.
    l.split(30, 14, [{"across": -4.5}, {"across": 0, "rows": [(0.15, 14)], "mud": [(0.1, 0.9, 5)]}, {"across": 4.5, "piles": [(0.75, 6)]}])
    l.seg(8, 9, turn=-50); l.gap(5.5)
    l.seg(12, 9, piles=[(0.5, 3.0, 10)], turn=-40)
    l.fork([{"path": [(-4, 3), (-4, 32)], "mud": [(0, 0.15, 0.85)], "rows": [(0, 0.2, 14)], "width": 4},
            {"path": [(4, 3), (4, 32)], "gaps": [(0, 12, 6.0)], "width": 4}], length=32)
    l.seg(10, 8, planks=6, turn=60); l.gap(4.5)
    l.finish("lane", piles=(14, 14, 14), across=3.0, length=30)
    return l, {}

def L13():
    l = Level("Rafts")
    l.start(length=20, width=12, planks=10)
    l.seg(12, 8, piles=[(0.5, 0, 10)], turn=30); l.rafts(4, size=3.4, hop=0.4)
    l.seg(14, 8, piles=[(0.5, -2.5, 10)], turn=-75); l.rafts(5, size=3.0, hop=0.5, zig=1.4)
    l.seg(12, 8, planks=8, turn=40); l.rafts(3, size=3.2, hop=0.5)
    l.seg(8, 8, planks=6); l.gap(4.5)
    l.finish("lane", piles=(14, 14, 14), across=-3.0, length=30)
    return l, {}

def L14():
    l = Level("Bog fork")
    l.start(length=20, width=12, planks=8)
    l.seg(12, 8, piles=[(0.5, 0, 10)], turn=-35)
    # Three ways: the slow mud with planks, a deck to meet, a short one over water.
    l.fork([{"path": [(-6, 3), (-9, 12), (-9, 28), (-6, 36)], "mud": [(1, 0.0, 1.0)], "rows": [(1, 0.05, 16)], "width": 4},
            {"path": [(0, 3), (0, 36)], "mover": [(0, 10, 10, 4.5, 4.2, 0.3)], "gaps": [(0, 10, 10)], "width": 4},
            {"path": [(6, 3), (6, 36)], "gaps": [(0, 14, 6.5)], "width": 4, "shortcut": True}], length=36)
    l.seg(12, 8, piles=[(0.5, 2.5, 10)], turn=55); l.gap(5.0)
    l.seg(14, 9, planks=6, turn=-30, extras=[("mud", 3, 8, 8)]); l.gap(4.0)
    l.finish("lane", piles=(14, 14, 14), across=3.0, length=30)
    return l, dict(card=("MUD OR WATER", "THE SLOW WAY HAS PLANKS, THE QUICK ONE NEEDS THEM"))

def L15():
    l = Level("Ferry")
    l.start(length=20, width=12, planks=10)
    l.seg(12, 8, piles=[(0.5, 0, 10)], turn=20); l.mover(12, travel_across=6, period=5.5, deck=5)
    l.seg(10, 8, piles=[(0.5, -2.5, 12)])
    l.hairpin(-1, 28, width=7, inner=5.5, planks=10)
    l.seg(8, 7, turn=80); l.rafts(3, size=3.4, hop=0.5)
    l.seg(12, 8, planks=8, turn=45); l.mover(12, travel_across=5, period=4.6, phase=0.5)
    l.seg(8, 8, planks=6); l.gap(4.0)
    l.finish("plaza", piles=(14, 14, 14, 14), across=4.0, length=28)
    return l, {}

def L16():
    l = Level("Reed beams")
    l.start(length=20, width=12, planks=10)
    l.seg(10, 8, piles=[(0.5, 0, 8)], turn=-25); l.beam(16, 1.9, planks=6, extras=[("mud", 3, 8, 0, 1.9)], turn=40)
    l.beam(14, 1.9, planks=6); l.gap(4.5)
    l.seg(10, 8, piles=[(0.5, 2.5, 10)], turn=60); l.beam(12, 1.8, planks=4, turn=-45); l.beam(14, 1.8, planks=8)
    l.gap(5.0); l.seg(10, 8, piles=[(0.5, 0, 8)], turn=-50); l.rafts(3, size=3.2, hop=0.5, width=3)
    l.beam(16, 1.7, planks=8, extras=[("mud", 5, 6, 0, 1.7)]); l.gap(4.0)
    l.finish("lane", piles=(18, 18, 18), across=-3.0, length=30)
    return l, {}

def L17():
    l = Level("Tidal fork")
    l.start(length=20, width=12, planks=8)
    l.seg(12, 8, piles=[(0.5, 0, 10)], turn=25)
    # Round a lagoon: rafts one side, a deck the other.
    l.fork([{"path": [(-4, 3), (-11, 10), (-11, 30), (-4, 38)], "rafts": [(1, 5, 3, 3.2)], "gaps": [(1, 5, 10.5)], "piles": [(1, 0.15, 8)], "width": 4},
            {"path": [(4, 3), (11, 10), (11, 30), (4, 38)], "mover": [(1, 6, 9, 4.0, 4.4, 0.6)], "gaps": [(1, 6, 9)], "piles": [(1, 0.85, 8)], "width": 4}], length=38)
    l.seg(12, 8, piles=[(0.5, -2.5, 10)], turn=-70); l.rafts(4, size=3.0, hop=0.5, zig=1.2)
    l.seg(12, 8, planks=8, turn=50); l.mover(9, travel_across=4.5, period=4.2, phase=0.6)
    l.seg(8, 8, planks=6); l.gap(4.5)
    l.finish("lane", piles=(14, 14, 14), across=3.0, length=30)
    return l, {}

def L18():
    l = Level("Long marsh")
    l.start(length=20, width=12, planks=8)
    l.seg(14, 8, piles=[(0.5, 0, 8)], turn=-90, extras=[("mud", 3, 8, 6)]); l.gap(5.0)
    l.seg(12, 8, piles=[(0.5, 2.5, 10)]); l.mover(10, travel_across=5, period=4.8)
    l.seg(12, 8, planks=6, turn=90); l.beam(16, 1.8, planks=6); l.gap(5.0)
    l.seg(12, 8, piles=[(0.5, 0, 10)], turn=90); l.rafts(4, size=3.0, hop=0.5)
    l.seg(12, 8, planks=6, turn=-60, extras=[("mud", 2, 8, 6)]); l.mover(11, travel_across=5, period=4.4)
    l.seg(8, 8, planks=8); l.gap(5.0)
    l.finish("lane", piles=(18, 18, 18), across=-3.0, length=30)
    return l, {}

def L19():
    l = Level("Sink or swim")
    l.start(length=20, width=12, planks=8)
    l.seg(12, 8, piles=[(0.5, 0, 10)], turn=-20); l.rafts(5, size=2.8, hop=0.5)
    l.seg(14, 8, piles=[(0.4, 2.5, 8)], turn=50)
    l.fork([{"path": [(-4, 3), (-4, 30)], "rafts": [(0, 5, 6, 3.0)], "gaps": [(0, 5, 20.1)], "width": 4},
            {"path": [(4, 3), (4, 30)], "rafts": [(0, 8, 4, 3.0)], "gaps": [(0, 8, 13.4)], "rows": [(0, 0.05, 6)], "width": 4}], length=30)
    l.seg(10, 8, piles=[(0.5, 0, 10)], turn=-80); l.mover(10, travel_across=5, period=4.2)
    l.seg(10, 8, planks=6, turn=40); l.rafts(5, size=2.8, hop=0.6, zig=1.0)
    l.seg(8, 8, planks=8); l.gap(4.5)
    l.finish("lane", piles=(14, 14, 14), across=3.0, length=30)
    return l, {}

def L20():
    l = Level("Marsh race")
    l.start(length=22, width=14, planks=6, piles=[(0.55, -4.0, 8), (0.55, 4.0, 8)])
    l.seg(12, 8, piles=[(0.5, 0, 8)], turn=30, extras=[("mud", 2, 7, 6)])
    l.fork([{"path": [(-5, 3), (-5, 32)], "rows": [(0, 0.15, 14)], "mud": [(0, 0.1, 0.6)], "piles": [(0, 0.75, 8)], "gaps": [(0, 25, 4.0)]},
            {"path": [(5, 3), (5, 32)], "gaps": [(0, 6, 20)]}], length=32)
    l.seg(12, 8, piles=[(0.5, -2.5, 10)], turn=-65); l.mover(10, travel_across=5, period=4.4)
    l.seg(10, 8, piles=[(0.5, 0, 8)], turn=45); l.rafts(4, size=3.0, hop=0.5)
    l.seg(10, 8, piles=[(0.5, 2.2, 8)], turn=-40); l.beam(16, 1.8, planks=6); l.gap(4.5)
    l.seg(8, 8, planks=8, turn=30); l.mover(10, travel_across=5, period=4.0)
    l.seg(8, 8, planks=8); l.gap(4.5)
    l.finish("lane", piles=(12, 12, 12), across=-3.0, length=30)
    return l, dict(rival=True)

W2 = [L11, L12, L13, L14, L15, L16, L17, L18, L19, L20]


# ---- World 3: the Storm coast. Springs that throw, wind that pushes, arms that sweep, then everything against the
# strongest bots of all.

def L21():
    l = Level("Springboard")
    l.start(length=20, width=12, planks=10)
    l.seg(12, 8, piles=[(0.5, 0, 8)], turn=20); l.spring(4.5)
    l.seg(10, 8, piles=[(0.5, -2.5, 10)], turn=-60); l.spring(5.0, width=7)
    l.disc(4, 5); l.seg(8, 8, turn=75); l.spring(5.0)
    l.seg(12, 8, planks=8, turn=-30); l.gap(4.5)
    l.finish("plaza", piles=(14, 14, 14, 14), across=4.0, length=28)
    return l, {}

def L22():
    l = Level("Crosswind")
    l.start(length=20, width=12, planks=8)
    l.seg(14, 8, piles=[(0.5, 0, 10)], turn=-15); l.gap(5.5, extras=[("wind", 0, 5.5, 10, 90, 1.8)])
    l.seg(12, 8, piles=[(0.5, 2.5, 10)], turn=50); l.beam(16, 2.6, planks=6, extras=[("wind", 0, 16, 6, -90, 1.4)])
    l.gap(5.0); l.seg(12, 9, planks=8, turn=-80, extras=[("wind", 0, 12, 10, 90, 1.2)]); l.gap(5.0, extras=[("wind", 0, 5, 10, 90, 1.6)])
    l.seg(8, 8, planks=6); l.gap(4.0)
    l.finish("lane", piles=(18, 18, 18), across=-3.0, length=30)
    return l, {}

def L23():
    l = Level("Sweepers")
    l.start(length=20, width=12, planks=10)
    l.seg(18, 12, piles=[(0.5, 0, 8)], turn=15, extras=[("sweeper", 9, 4.0, 5.5, 5.0, 0.25, False, 3.5)])
    l.beam(18, 3.0, planks=6, extras=[("sweeper", 9, 3.2, 5.5, 5.0, 0.25, False, 3.5)]); l.gap(4.5)
    l.seg(12, 8, piles=[(0.5, -2.5, 10)], turn=-60); l.beam(20, 3.0, planks=6, extras=[("sweeper", 10, -3.2, 5.5, 4.5, 0.0, True, 3.5)])
    l.gap(4.5); l.seg(10, 8, planks=8, turn=40); l.gap(4.0)
    l.finish("lane", piles=(18, 18, 18), across=3.0, length=30)
    return l, {}

def L24():
    l = Level("Spring fork")
    l.start(length=20, width=12, planks=8)
    l.seg(12, 8, piles=[(0.5, 0, 10)], turn=-30)
    # A spring over the water for whoever hits it straight, or the planks the long way.
    l.fork([{"path": [(-5, 3), (-10, 12), (-10, 24), (-5, 32)], "piles": [(1, 0.3, 10), (1, 0.8, 8)], "gaps": [(1, 5, 4.5)]},
            {"path": [(5, 3), (5, 32)], "gaps": [(0, 11, 6.0)], "springs": [(0, 11)], "shortcut": True}], length=32)
    l.seg(12, 8, piles=[(0.5, 2.5, 10)], turn=60); l.spring(5.0)
    l.seg(10, 8, planks=6, turn=-45); l.beam(14, 2.6, planks=6, extras=[("wind", 0, 14, 6, 90, 1.4)])
    l.gap(4.5); l.seg(8, 8, planks=8); l.gap(4.0)
    l.finish("plaza", piles=(14, 14, 14, 14), across=4.0, length=28)
    return l, {}

def L25():
    l = Level("Gale")
    l.start(length=20, width=12, planks=10)
    l.seg(12, 8, piles=[(0.5, 0, 10)], turn=25); l.gap(5.5, extras=[("wind", 0, 5.5, 10, -90, 1.8)])
    l.seg(8, 8, piles=[(0.5, 0, 8)])
    l.hairpin(+1, 26, width=7, inner=5.0, planks=6)
    l.seg(8, 8, turn=-90, extras=[("wind", 0, 8, 10, 90, 1.4)]); l.spring(5.0)
    l.seg(10, 8, piles=[(0.5, -2.5, 10)], turn=30); l.beam(18, 2.8, planks=6, extras=[("wind", 0, 15, 6, 90, 1.2)])
    l.gap(4.5); l.seg(10, 8, planks=8, turn=-40); l.gap(4.5, extras=[("wind", 0, 4.5, 10, -90, 1.8)])
    l.finish("lane", piles=(14, 14, 14), across=-3.0, length=30)
    return l, {}

def L26():
    l = Level("Windmill")
    l.start(length=20, width=12, planks=8)
    l.seg(10, 8, piles=[(0.5, 0, 10)], turn=-20)
    # The windmill: three arms about one square, the wind across it.
    l.seg(24, 14, piles=[(0.3, -4.0, 8), (0.7, 4.0, 8)], extras=[("sweeper", 4.5, -3.5, 3.5, 4.2, 0.0, True, 4.0), ("sweeper", 12, 3.5, 3.5, 4.2, 0.33, True, 4.0), ("sweeper", 19.5, -3.5, 3.5, 4.2, 0.66, True, 4.0), ("wind", 0, 24, 14, 90, 1.0)])
    l.seg(6, 8, turn=60); l.gap(4.5)
    l.seg(10, 8, piles=[(0.5, 0, 10)], turn=-40); l.spring(5.0)
    l.seg(10, 8, planks=6, turn=30); l.beam(18, 3.0, planks=6, extras=[("sweeper", 9, -3.0, 5.0, 4.0, 0.1, True, 4.0), ("wind", 0, 18, 6, 90, 1.2)])
    l.gap(4.5); l.seg(8, 8, planks=8); l.gap(4.0)
    l.finish("lane", piles=(14, 14, 14), across=3.0, length=30)
    return l, {}

def L27():
    l = Level("Cliff hops")
    l.start(length=20, width=12, planks=8)
    l.seg(12, 8, piles=[(0.5, 0, 10)], turn=30); l.spring(5.0, width=4)
    l.beam(12, 2.0, planks=6, turn=-40); l.spring(5.0, width=4, land=6)
    l.stones(5, radius=1.9, hop=1.5, zig=1.0, piles=[4, 4, 4, 4, 4], turn=-15)
    l.seg(10, 8, piles=[(0.5, 2.5, 10)], turn=70); l.spring(5.5, width=4, land=6); l.beam(12, 1.8, planks=6, turn=-35)
    l.spring(5.0, width=4); l.seg(8, 8, planks=8); l.gap(4.0)
    l.finish("lane", piles=(14, 14, 14), across=-3.0, length=30)
    return l, {}

def L28():
    l = Level("Storm fork")
    l.start(length=20, width=12, planks=8)
    l.seg(12, 8, piles=[(0.5, 0, 10)], turn=-20)
    l.fork([{"path": [(-7, 3), (-7, 36)], "piles": [(0, 0.2, 10), (0, 0.6, 10)], "gaps": [(0, 26, 4.0)], "extras": [(0, "wind", 0, 33, 4, -90, 1.2)], "width": 4},
            {"path": [(0, 3), (0, 36)], "gaps": [(0, 12, 5.5)], "extras": [(0, "sweeper", 22, 2.6, 4.5, 4.0, 0.5, False, 4.0)], "rows": [(0, 0.55, 8)], "width": 3},
            {"path": [(7, 3), (7, 36)], "gaps": [(0, 8, 17)], "width": 4}], length=36)
    l.seg(12, 8, piles=[(0.5, 2.5, 10)], turn=55); l.beam(18, 2.6, planks=6, extras=[("sweeper", 9, 3.0, 5.0, 4.0, 0.6, False, 4.0), ("wind", 0, 18, 6, -90, 1.4)])
    l.gap(4.5); l.seg(10, 8, piles=[(0.5, 0, 8)], turn=-60); l.spring(5.0)
    l.seg(8, 8, planks=8); l.gap(4.5)
    l.finish("lane", piles=(18, 18, 18), across=3.0, length=30)
    return l, {}

def L29():
    l = Level("Eye of the storm")
    l.start(length=20, width=12, planks=8)
    l.seg(12, 8, piles=[(0.5, 0, 10)], turn=20); l.beam(18, 2.4, planks=6, extras=[("sweeper", 9, -3.0, 5.0, 3.6, 0.2, True, 4.5)])
    l.gap(4.5); l.seg(10, 8, piles=[(0.5, 2.5, 10)], turn=-90); l.gap(5.5, extras=[("wind", 0, 5.5, 10, 90, 1.8)])
    l.seg(10, 8, piles=[(0.5, 0, 8)], turn=-90); l.spring(5.0, width=4); l.beam(14, 2.6, planks=6, extras=[("wind", 0, 14, 6, -90, 1.4)])
    l.gap(4.5); l.seg(10, 8, piles=[(0.5, -2.5, 8)], turn=100); l.mover(9, travel_across=4.5, period=4)
    l.seg(8, 8, planks=10, turn=40); l.gap(4.5)
    l.finish("lane", piles=(14, 14, 14), across=-3.0, length=30)
    return l, {}

def L30():
    l = Level("Grand finale")
    l.start(length=22, width=14, planks=10, piles=[(0.4, -1.5, 8), (0.75, 1.5, 8)])
    l.seg(10, 8, piles=[(0.5, 0, 10)], turn=-25); l.spring(5.0)
    l.seg(6, 8, planks=8)
    l.fork([{"path": [(-5, 3), (-5, 32)], "piles": [(0, 0.2, 10)], "gaps": [(0, 14, 4.5)], "mud": [(0, 0.7, 0.9)]},
            {"path": [(5, 3), (5, 32)], "gaps": [(0, 4, 22)]}], length=32)
    l.seg(10, 8, piles=[(0.5, 0, 10)], turn=60); l.beam(20, 2.2, planks=6, extras=[("sweeper", 10, 3.0, 5.0, 4.0, 0.5, False, 5.0)])
    l.gap(4.5); l.seg(10, 8, piles=[(0.5, 0, 8)], turn=-70); l.rafts(4, size=3.0, hop=0.5)
    l.seg(10, 8, piles=[(0.5, 0, 8)], turn=40, extras=[("wind", 0, 10, 10, 90, 1.2)]); l.mover(9, travel_across=5, period=4.2)
    l.seg(8, 8, planks=10, turn=-30); l.gap(4.5)
    l.finish("lane", piles=(12, 12, 12), across=3.0, length=30)
    return l, dict(rival=True)

# After the three that bring springs, wind and sweepers, the levels go by how hard they play.
W3 = [L21, L27, L22, L23, L29, L24, L25, L28, L26, L30]

WORLDS = [
    dict(name="Harbour", palette="Harbour", sky=dict(top="#6FA8E8", horizon="#DDEBF7", below="#B7D3E8"), water=dict(lit="#0A8A9E", deep="#03344E"), ground=dict(material="boards", top="#D9B27A", side="#8A5A32")),
    dict(name="Marsh", palette="Meadow", sky=dict(top="#8FB0A0", horizon="#E8E6C8", below="#C6CFAE"), water=dict(lit="#4F7F3A", deep="#1D3518"), ground=dict(material="turf", top="#C8C29A", side="#6E6A48")),
    dict(name="Storm coast", palette="Lavender", sky=dict(top="#3E4A78", horizon="#B9B4CF", below="#8F8CAB"), water=dict(lit="#2B4F8C", deep="#0B1632"), ground=dict(material="rock", top="#9EA3AE", side="#4A4E5A")),
]

# How hard the bots race on each level of a world (its first to its last): their speed against the player's, how far
# they turn aside for planks, and how often they plan the richest way; the finale's are the world's strongest.
BOTS = [
    [None, None, (0.97, 0.2, 0.1), (0.97, 0.25, 0.15), (0.98, 0.3, 0.2), (0.98, 0.35, 0.3), (0.99, 0.4, 0.35), (0.99, 0.45, 0.4), (1.0, 0.5, 0.45), (1.02, 0.8, 0.8)],
    [(1.0, 0.3, 0.3), (1.01, 0.35, 0.35), (1.02, 0.4, 0.4), (1.03, 0.45, 0.45), (1.04, 0.5, 0.5), (1.05, 0.55, 0.55), (1.06, 0.6, 0.6), (1.07, 0.65, 0.65), (1.08, 0.7, 0.7), (1.1, 0.9, 1.0)],
    [(1.03, 0.4, 0.5), (1.04, 0.45, 0.55), (1.05, 0.5, 0.6), (1.06, 0.55, 0.65), (1.07, 0.6, 0.7), (1.08, 0.65, 0.75), (1.09, 0.7, 0.8), (1.1, 0.75, 0.85), (1.11, 0.8, 0.9), (1.13, 0.95, 1.0)],
]

# A level's own change to its world's pace, where the bots would run off with the planks the player needs or be home
# first in more than a third of an average player's races.
BOT_PACE = {11: 0.06, 12: -0.12, 14: -0.08, 17: -0.03, 19: -0.05, 21: 0.06, 22: 0.06, 23: 0.06, 24: 0.06, 25: 0.06, 29: -0.09}


def slug(i, name):
    return f"{i:02d}-" + "".join(c.lower() if c.isalnum() else "-" for c in name).strip("-").replace("--", "-") + ".json"


def write(out, makers):
    os.makedirs(out, exist_ok=True)
    for f in os.listdir(out):
        if f.endswith(".json"): os.remove(os.path.join(out, f))
    order, worlds = [], []
    for wi in range(0, len(makers), 10):
        w = WORLDS[wi // 10]; names = []
        for k, make in enumerate(makers[wi:wi + 10]):
            i = wi + k + 1
            NUMBER[0] = i
            lvl, opts = make()
            b = BOTS[wi // 10][k]
            if b and i in BOT_PACE: b = (round(b[0] + BOT_PACE[i], 3), b[1], b[2])
            d = lvl.json(bots=bots(*b) if b else None, card=opts.get("card"), prompts=opts.get("prompts"), bonus=i % 5 == 0)
            name = slug(i, lvl.name)
            with open(os.path.join(out, name), "w") as f: json.dump(d, f, indent=1)
            order.append(name); names.append(name)
        worlds.append({"name": w["name"], "levels": names, "palette": w["palette"], "sky": w["sky"], "water": w["water"], "ground": w["ground"]})
    with open(os.path.join(out, "order.json"), "w") as f: json.dump(order, f, indent=1)
    with open(os.path.join(out, "worlds.json"), "w") as f: json.dump(worlds, f, indent=1)


if __name__ == "__main__":
    out = sys.argv[1]
    makers = W1 + (globals().get("W2") or []) + (globals().get("W3") or [])
    write(out, makers)
