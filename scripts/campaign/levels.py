#!/usr/bin/env python3
"""The campaign's thirty levels in three worlds: builds content/levels (the level files, order.json and worlds.json)
from the recipes below, each level a run of pieces (ground, gaps, piles, forks, stones, zig-zags, beams, ramps, springs,
movers, rafts, mud, wind, sweepers, a finish with a plank-rich side lane) laid along a way that turns, so that no two
levels share a fork, an opening or a finish lane.

    python3 scripts/campaign/levels.py content/levels
    plankwheel levels validate                 # every level a route can cross, no lane that kills unseen
    plankwheel levels map --out docs/maps/campaign.png
    plankwheel levels rate --plays 40 --jobs 8

The shipped files are its output: change a recipe here and build them again, rather than editing a level file."""
import json, math, random, sys, os

BLOCKS = [(2,"#FFE066"),(3,"#FFC53D"),(4,"#FF9F43"),(5,"#FF7A5C"),(6,"#FF5C8A"),(8,"#E85CD0"),(10,"#A77BFF"),(12,"#6C8CFF"),(15,"#4CB8FF"),(20,"#3DDCD0")]

def r2(v): return round(v, 2)

ECONOMY = {}
STRETCH = {}

class Level:
    def __init__(self, name, seed):
        self.name = name
        self.rng = random.Random(seed)
        self.x, self.z, self.h = 0.0, 0.0, 0.0
        self.platforms, self.planks, self.wps, self.first = [], [], [], []
        self.extra = {}
        self.last = []      # waypoint ids the next waypoint follows
        self.n = 0
        self.pts = []
        # How many of the planks the recipe lays out along the way lie there: below 1 the economy is tight.
        self.economy = ECONOMY.get(seed, 1.0)
        # How much wider than the recipe's the plain gaps of the way are.
        self.stretch = STRETCH.get(seed, 1.0)
    # heading 0 = +z, positive turns toward +x
    def dir(self, h=None):
        a = math.radians(self.h if h is None else h); return (math.sin(a), math.cos(a))
    def side(self, h=None):
        a = math.radians(self.h if h is None else h); return (math.cos(a), -math.sin(a))
    def at(self, along, across=0.0, h=None, x=None, z=None):
        d, s = self.dir(h), self.side(h)
        x0 = self.x if x is None else x; z0 = self.z if z is None else z
        return (x0 + d[0]*along + s[0]*across, z0 + d[1]*along + s[1]*across)
    def box(self, along0, along1, width, across=0.0, h=None, x=None, z=None, shape=None):
        hh = self.h if h is None else h
        c = self.at((along0+along1)/2, across, hh, x, z)
        p = {"position": [r2(c[0]), -0.5, r2(c[1])], "size": [r2(width), 1, r2(along1-along0)]}
        if abs(hh) > 1e-6: p["rotation"] = [0, r2(hh), 0]
        self.platforms.append(p); self.pts.append(c)
    def disc(self, along, radius, across=0.0):
        c = self.at(along, across)
        self.platforms.append({"shape": "cylinder", "position": [r2(c[0]), -0.5, r2(c[1])], "radius": r2(radius), "height": 1}); self.pts.append(c)
    def wp(self, along, across=0.0, follow=None, shortcut=False, h=None, x=None, z=None):
        c = self.at(along, across, h, x, z)
        self.n += 1; i = f"w{self.n}"
        w = {"id": i, "position": [r2(c[0]), 0, r2(c[1])], "next": []}
        if shortcut: w["shortcut"] = True
        for f in (self.last if follow is None else follow):
            self._w(f)["next"].append(i)
        if not self.wps and not self.first: self.first.append(i)
        self.wps.append(w); return i
    def _w(self, i): return next(w for w in self.wps if w["id"] == i)
    def lean(self, count): return max(1, int(round(count * self.economy)))
    def row(self, along, count, across=0.0, step=0.7, h=None, x=None, z=None, keep=False):
        if not keep: count = self.lean(count)
        c = self.at(along, across, h, x, z); d = self.dir(h)
        self.planks.append({"layout": "row", "position": [r2(c[0]), 0, r2(c[1])], "step": [r2(d[0]*step), 0, r2(d[1]*step)], "count": count})
    def pile(self, along, count, across=0.0, h=None, x=None, z=None, keep=False):
        if not keep: count = self.lean(count)
        c = self.at(along, across, h, x, z)
        self.planks.append({"layout": "pile", "position": [r2(c[0]), 0, r2(c[1])], "count": count})
    def add(self, key, item): self.extra.setdefault(key, []).append(item)
    def advance(self, length, turn=0.0):
        self.x, self.z = self.at(length); self.h += turn

    # ---- pieces; each starts on ground at (x, z) facing h and ends on ground
    def start(self, length=26, planks=10, width=14):
        self.box(-8, length, width)
        self.row(4, planks, keep=True)
        self.wp(6)
        self.last = [self.wps[-1]["id"]]
        self.advance(length)
    def decorate(self, extras, length, width):
        for e in extras or []:
            kind = e[0]
            if kind == "mud": self.mud(e[1], e[2], width=min(width, e[4] if len(e) > 4 else width), planks=e[3] if len(e) > 3 else 0)
            elif kind == "wind": self.wind(e[1], e[2], e[3], e[4], e[5])
            elif kind == "sweeper": self.sweeper(*e[1:])
    def ground(self, length, width=8, turn=0.0, planks=0, pile=0, pile_across=0.0, rowacross=0.0, extras=None):
        self.box(-0.5, length, width)
        self.decorate(extras, length, width)
        if planks: self.row(2, planks, rowacross)
        if pile:
            self.pile(length*0.55, pile, pile_across)
            # Off the line, a pile is a steer: the way bends to it.
            if abs(pile_across) > 0.5: self.last = [self.wp(length*0.55, pile_across)]
        i = self.wp(length - 1); self.last = [i]
        self.advance(length, turn)
        if turn: self.disc(0, width*0.6)
    def gap(self, length, extras=None):
        length = round(length * self.stretch, 2)
        self.decorate(extras, length, 10)
        self.advance(length)
    def beam(self, length, width=2.0, planks=0, extras=None):
        self.box(-0.5, length+0.5, width)
        self.decorate(extras, length, width)
        if planks: self.row(1, planks)
        i = self.wp(length - 1); self.last = [i]; self.advance(length)
    def stones(self, n, radius=2.2, hop=1.6, zig=2.2, pile=4):
        for k in range(n):
            across = zig * (1 if k % 2 else -1)
            self.disc(radius + hop, radius, across)
            if pile: self.pile(radius + hop, pile, across)
            i = self.wp(radius + hop, across); self.last = [i]
            self.advance(2*radius + hop)
        self.advance(hop)
    def zigzag(self, n, length, angle, width=3.0, gap=1.5):
        for k in range(n):
            t = angle if k % 2 == 0 else -angle
            self.h += t
            self.box(0, length, width)
            self.row(1.5, max(2, int(length/1.3)), step=0.9)
            i = self.wp(length - 1); self.last = [i]
            self.advance(length + gap)
            self.h -= t
    def jump(self, gap, pre=6):
        self.box(-0.5, pre, 8)
        j = self.at(pre - 1.6)
        self.add("jumps", {"position": [r2(j[0]), 0, r2(j[1])], **({"yaw": r2(self.h)} if self.h else {}), "size": [4, 0.8, 2.5]})
        self.advance(pre + gap)
        self.box(-0.5, 8, 8); i = self.wp(7); self.last = [i]; self.advance(8)
    def spring(self, gap, pre=6, lift=6.0, width=6):
        self.box(-0.5, pre, width)
        j = self.at(pre - 1.2)
        s = {"position": [r2(j[0]), 0, r2(j[1])], "size": [3, 0.25, 1.6]}
        if self.h: s["yaw"] = r2(self.h)
        if lift != 6.0: s["lift"] = lift
        self.add("springs", s)
        self.advance(pre + gap)
        self.box(-0.5, 8, width); i = self.wp(7); self.last = [i]; self.advance(8)
    def pad(self, along=2.0):
        c = self.at(along)
        p = {"position": [r2(c[0]), 0, r2(c[1])], "size": [4, 0.1, 1.5]}
        if self.h: p["yaw"] = r2(self.h)
        self.add("speedUps", p)
    def mover(self, gap, travel_across=4.0, period=4.0, phase=0.0, deck=4.0):
        c = self.at(gap/2, -travel_across/2)
        d = self.side()
        m = {"position": [r2(c[0]), -0.3, r2(c[1])], "size": [deck, 0.6, gap - 1.0], "travel": [r2(d[0]*travel_across), 0, r2(d[1]*travel_across)], "period": period, "phase": phase}
        if self.h: m["yaw"] = r2(self.h)
        self.add("movers", m)
        self.advance(gap)
    def rafts(self, n, size=4.0, hop=0.3, delay=0.9):
        for k in range(n):
            c = self.at(hop + size/2)
            r = {"position": [r2(c[0]), -0.25, r2(c[1])], "size": [4, 0.5, size], "delay": delay}
            if self.h: r["yaw"] = r2(self.h)
            self.add("sinkers", r)
            self.advance(size + hop)
    def mud(self, along, length, width=7.0, planks=0):
        c = self.at(along + length/2)
        m = {"position": [r2(c[0]), 0, r2(c[1])], "size": [width, 0.04, length], "speedFactor": 0.5}
        if self.h: m["yaw"] = r2(self.h)
        self.add("mud", m)
        if planks: self.row(along + 0.5, planks, step=length/planks*0.9)
    def wind(self, along, length, width, direction, strength):
        c = self.at(along + length/2)
        self.add("winds", {"position": [r2(c[0]), -0.5, r2(c[1])], "size": [width, 3, length], "direction": r2(self.h + direction), "strength": strength})
    def sweeper(self, along, across, length, period, phase, clockwise=True, push=7.0):
        c = self.at(along, across)
        self.add("sweepers", {"position": [r2(c[0]), 0, r2(c[1])], "length": length, "period": period, "phase": phase, "clockwise": clockwise, "push": push})
    def fork(self, lanes, sep=4.5, length=30, lane_width=3.5, join=True):
        """lanes: list of dicts {across, gaps:[(from,len)], piles:[(at,count)], rows:[(at,count)], shortcut, mud, sweeper...}"""
        fork_id = self.last[0]
        ends = []
        x0, z0, h0 = self.x, self.z, self.h
        self.box(-0.5, 3, sep*2 + lane_width)
        for lane in lanes:
            a = lane["across"]
            L = lane.get("length", length)
            cuts = sorted(lane.get("gaps", []))
            pos = 3
            for (g0, gl) in cuts:
                self.box(pos - 0.5, g0, lane_width, a, h0, x0, z0); pos = g0 + gl
            self.box(pos, L + 0.5, lane_width, a, h0, x0, z0)
            # A fork's lanes keep their planks: the choice there is between ways, not a guess at a tight count.
            for (at, cnt) in lane.get("piles", []): self.pile(at, cnt, a, h0, x0, z0, keep=True)
            for (at, cnt) in lane.get("rows", []): self.row(at, cnt, a, 0.7, h0, x0, z0, keep=True)
            for (at, ln) in lane.get("mud", []):
                c = self.at(at + ln/2, a, h0, x0, z0)
                self.add("mud", {"position": [r2(c[0]), 0, r2(c[1])], "size": [lane_width, 0.04, ln], "speedFactor": 0.5, **({"yaw": r2(h0)} if h0 else {})})
            w1 = self.wp(4, a, [fork_id], lane.get("shortcut", False), h0, x0, z0)
            w2 = self.wp(L - 1, a, [w1], False, h0, x0, z0)
            ends.append(w2)
        self.last = ends
        self.x, self.z = self.at(max(l.get("length", length) for l in lanes), 0, h0, x0, z0)
        self.h = h0
        self.box(-0.5, 4, sep*2 + lane_width)
        i = self.wp(3); self.last = [i]; self.advance(4)
    def finish(self, side_piles=(10, 10, 10), side_across=3.0, length=34, main_row=0, width=10):
        # On to the finish's main platform, which begins a unit past the end of this ground.
        self.box(-0.5, length + 1.5, width)
        fork_id = self.last[0]
        if main_row: self.row(3, main_row, -side_across)
        m1 = self.wp(length*0.5, -side_across, [fork_id])
        s1 = self.wp(4, side_across, [fork_id])
        for k, c in enumerate(side_piles): self.pile(6 + k*(length-10)/max(1, len(side_piles)-1), c, side_across, keep=True)
        s2 = self.wp(length - 2, side_across, [s1])
        home = self.wp(length + 1, 0, [m1, s2])
        end = self.wp(length + 6, 0, [home])
        f = self.at(length + 4)
        self.finish_spec = {"position": [r2(f[0]), 0, r2(f[1])], "blocks": [{"multiplier": m, "color": c} for m, c in BLOCKS]}
        if self.h: self.finish_spec["yaw"] = r2(self.h)
        self.pts.append(self.at(length + 60))

    def json(self, bots=None, card=None, prompts=None):
        xs = [p[0] for p in self.pts]; zs = [p[1] for p in self.pts]
        cx, cz = (min(xs)+max(xs))/2, (min(zs)+max(zs))/2
        w, l = max(xs)-min(xs)+80, max(zs)-min(zs)+80
        d = {"name": self.name}
        if bots: d["bots"] = bots
        if card: d["newCard"] = {"title": card[0], "line": card[1]}
        d["playerStart"] = [0, 0, 0]
        d["botStarts"] = [[-3, 0, -1.5], [-1.6, 0, -2.5], [1.6, 0, -2.5], [3, 0, -1.5], [0, 0, -4]]
        d["platforms"] = self.platforms
        d["planks"] = self.planks
        d["water"] = {"surfaceY": -2.2, "center": [r2(cx), r2(cz)], "size": [r2(min(w, 1000)), r2(min(l, 1000))]}
        for k, v in self.extra.items(): d[k] = v
        d["waypoints"] = self.wps
        d["firstWaypoints"] = self.first
        if prompts: d["prompts"] = prompts
        d["finish"] = self.finish_spec
        return d

def bots(speed, greed, skill): return {"speed": speed, "plankGreed": greed, "routeSkill": skill}

def L01():
    l = Level("First planks", 1); l.start(planks=10)
    l.ground(30, 8, pile=8, pile_across=2.6); l.gap(3.0)
    l.ground(28, 8, planks=6); l.gap(4.0)
    l.finish(side_piles=(16, 16, 16))
    return l, dict(prompts=[{"position": [0, 0, 34], "size": [9, 3, 10], "text": "GRAB THE PILE ON THE RIGHT", "steer": "right"}])
def L02():
    l = Level("Pads and piles", 2); l.start(planks=8)
    l.ground(24, 8, pile=10, pile_across=-2.4); l.gap(3.5)
    l.ground(16, 8, pile=14); l.pad(); l.ground(6, 8, planks=6); l.gap(7.0)
    l.ground(22, 8, pile=10, pile_across=2.4, turn=12); l.gap(4.5)
    l.finish(side_piles=(16, 16, 16), side_across=-3)
    return l, {}
def L03():
    l = Level("Harbour bends", 3); l.start(planks=6)
    l.ground(18, 7, pile=8, pile_across=2.2, turn=25); l.ground(16, 7, pile=8, pile_across=-2.2, turn=-40); l.gap(4.0)
    l.ground(20, 7, planks=8, turn=30); l.gap(4.5)
    l.ground(18, 7, pile=10, pile_across=2.2, turn=-15)
    l.finish(side_piles=(16, 16, 16))
    return l, dict(card=("BENDS", "STEER THROUGH THE TURNS AND GRAB THE PILES"))
def L04():
    l = Level("Stepping stones", 4); l.start(planks=12)
    l.ground(12, 8, pile=8); l.stones(5, radius=2.2, hop=1.2, zig=0.9)
    l.ground(14, 8, pile=8, turn=-20); l.stones(4, radius=2.0, hop=1.4, zig=1.1)
    l.ground(10, 8, planks=6); l.gap(3.0)
    l.finish(side_piles=(16, 16, 16), side_across=-3)
    return l, dict(card=("STEPPING STONES", "SHORT HOPS: KEEP TO THE LINE FROM ONE TO THE NEXT"))
def L05():
    l = Level("Ramp over", 5); l.start(planks=8)
    l.ground(20, 8, pile=10, pile_across=-2.4, turn=15); l.jump(7.0)
    l.ground(18, 8, planks=8, turn=-25); l.jump(7.0)
    l.ground(14, 8, pile=8, pile_across=2.4); l.gap(5.0)
    l.finish(side_piles=(16, 16, 16))
    return l, dict(bonus=True)
def L06():
    l = Level("Look before you choose", 6); l.start(planks=10)
    l.ground(14, 8, pile=8, turn=-10)
    l.fork([{"across": -4.5, "piles": [(8, 10), (20, 8)]}, {"across": 4.5, "gaps": [(9, 20)], "piles": [(5, 6)]}], length=34)
    l.gap(4.0); l.ground(20, 8, planks=8, turn=20); l.gap(5.0)
    l.finish(side_piles=(16, 16, 16))
    return l, dict(card=("FORKS", "LOOK AHEAD: ONE WAY MAY BE TOO WIDE TO BRIDGE"))
def L07():
    l = Level("Long way round", 7); l.start(planks=8)
    l.ground(12, 8, pile=6, turn=20)
    l.fork([{"across": -5, "length": 42, "piles": [(10, 10), (24, 10), (36, 8)]}, {"across": 5, "length": 30, "gaps": [(10, 5.5)], "piles": [(5, 4)]}], length=30)
    l.gap(6.0); l.ground(18, 7, pile=8, pile_across=-2, turn=-30); l.gap(6.5)
    l.ground(12, 7, planks=6, turn=15); l.gap(4.0)
    l.finish(side_piles=(16, 16, 16), side_across=-3)
    return l, {}
def L08():
    l = Level("Zig-zag pier", 8); l.start(planks=8)
    l.ground(10, 8, pile=8); l.zigzag(5, 10, 33, width=3.0, gap=1.2)
    l.ground(12, 8, pile=10, turn=-15); l.zigzag(4, 9, 33, width=2.6, gap=1.2)
    l.ground(10, 8, planks=10); l.gap(5.0)
    l.finish(side_piles=(16, 16, 16))
    return l, dict(card=("ZIG-ZAG", "TURN AT EVERY CORNER: THE GAPS ARE ON THE BENDS"))
def L09():
    l = Level("Narrow jetty", 9); l.start(planks=10)
    l.ground(10, 8, pile=8, turn=10); l.beam(20, 2.2, planks=6); l.gap(5.0)
    l.ground(12, 8, pile=10, turn=-25); l.beam(24, 1.9, planks=12); l.gap(6.0)
    l.ground(10, 8, pile=8, turn=20); l.beam(18, 1.7, planks=10); l.gap(4.0)
    l.finish(side_piles=(16, 16, 16), side_across=-3)
    return l, dict(card=("NARROW BEAMS", "OFF THE EDGE THE WHEEL LAYS PLANKS BESIDE THE BEAM"))
def L10():
    l = Level("Harbour race", 10); l.start(planks=8)
    l.ground(12, 8, pile=10, turn=-15); l.pad(6); l.ground(8, 8, planks=10); l.gap(6.0)
    l.fork([{"across": -4.5, "piles": [(6, 8), (18, 10)], "gaps": [(24, 4)]}, {"across": 4.5, "gaps": [(6, 22)]}], length=32)
    l.ground(10, 7, pile=10, turn=30); l.jump(7.0)
    l.beam(16, 2.0, planks=8); l.gap(4.5); l.ground(10, 7, planks=8, turn=-20); l.stones(3, radius=1.9, hop=1.6, zig=1.0)
    l.ground(8, 8, planks=16); l.gap(4.5)
    l.finish(side_piles=(16, 16, 16))
    return l, dict(bonus=True, rival=True)

W1 = [L01, L02, L03, L04, L05, L06, L07, L08, L09, L10]

def L11():
    l = Level("Shuttle", 11); l.start(planks=10)
    l.ground(14, 8, pile=8, turn=10); l.mover(10, travel_across=5, period=5)
    l.ground(16, 8, pile=10, pile_across=2.2, turn=-20); l.mover(9, travel_across=4, period=4.5, phase=0.5)
    l.ground(14, 8, planks=8, turn=25); l.gap(4.0)
    l.finish(side_piles=(16, 16, 16), side_across=-3)
    return l, {}
def L12():
    l = Level("Mud flats", 12); l.start(planks=8)
    l.ground(30, 9, turn=-15, extras=[("mud", 6, 12, 10)])
    l.gap(4.0); l.ground(34, 9, pile=10, pile_across=-2.5, turn=20, extras=[("mud", 4, 14, 12)])
    l.gap(5.5); l.ground(22, 8, planks=8); l.gap(4.5)
    l.finish(side_piles=(16, 16, 16))
    return l, {}
def L13():
    l = Level("Rafts", 13); l.start(planks=10)
    l.ground(12, 8, pile=10, turn=15); l.rafts(3, size=3.6, hop=0.4)
    l.ground(14, 8, pile=8, pile_across=-2.2, turn=-30); l.rafts(3, size=3.2, hop=0.5)
    l.ground(12, 8, planks=8, turn=10); l.gap(4.5)
    l.finish(side_piles=(16, 16, 16))
    return l, {}
def L14():
    l = Level("Bog fork", 14); l.start(planks=8)
    l.ground(14, 8, pile=8, turn=-20)
    l.fork([{"across": -5, "length": 36, "mud": [(6, 18)], "rows": [(7, 12)], "piles": [(28, 8)]}, {"across": 5, "length": 30, "gaps": [(8, 7)], "piles": [(4, 6)]}], length=32)
    l.gap(5.0); l.ground(16, 7, pile=10, turn=30); l.mover(9, travel_across=4.5, period=4)
    l.ground(10, 7, planks=8); l.gap(4.0)
    l.finish(side_piles=(16, 16, 16))
    return l, dict(card=("MUD OR WATER", "THE SLOW WAY HAS PLANKS, THE QUICK ONE NEEDS THEM"))
def L15():
    l = Level("Ferry", 15); l.start(planks=10)
    l.ground(10, 8, pile=10, turn=20); l.mover(11, travel_across=6, period=5.5, deck=4.5)
    l.ground(10, 8, pile=8); l.rafts(3, size=4, hop=0.5)
    l.ground(12, 8, pile=10, turn=-35); l.mover(10, travel_across=5, period=4.5, phase=0.3)
    l.ground(10, 8, planks=8); l.gap(4.0)
    l.finish(side_piles=(16, 16, 16), side_across=-3)
    return l, dict(bonus=True)
def L16():
    l = Level("Reed beams", 16); l.start(planks=10)
    l.ground(10, 8, pile=8, turn=-10); l.beam(18, 1.9, planks=6, extras=[("mud", 3, 8, 0, 1.9)])
    l.gap(4.5); l.ground(12, 8, pile=10, turn=35); l.beam(22, 1.8, planks=8)
    l.gap(5.0); l.ground(10, 8, pile=8, turn=-30); l.rafts(3, size=3.4, hop=0.5)
    l.ground(10, 8, planks=8); l.gap(4.0)
    l.finish(side_piles=(16, 16, 16))
    return l, {}
def L17():
    l = Level("Tidal fork", 17); l.start(planks=8)
    l.ground(12, 8, pile=10, turn=15)
    l.fork([{"across": -5, "length": 34, "piles": [(6, 8)], "gaps": [(10, 12)]}, {"across": 5, "length": 34, "piles": [(6, 10), (24, 10)], "gaps": [(12, 4)]}], length=34)
    l.ground(14, 8, pile=10, pile_across=2.3, turn=-25); l.rafts(3, size=3.4, hop=0.5)
    l.ground(12, 8, planks=8, turn=20); l.mover(9, travel_across=4.5, period=4.2, phase=0.6)
    l.ground(8, 8, planks=6); l.gap(4.0)
    l.finish(side_piles=(16, 16, 16), side_across=-3)
    return l, {}
def L18():
    l = Level("Long marsh", 18); l.start(planks=8)
    l.ground(16, 8, pile=8, turn=-15, extras=[("mud", 4, 8, 6)]); l.gap(5.0)
    l.ground(14, 8, pile=10, pile_across=2.2, turn=25); l.mover(10, travel_across=5, period=4.8)
    l.ground(14, 8, pile=8, turn=-30); l.beam(16, 1.8, planks=6); l.gap(5.0)
    l.ground(12, 8, pile=10, turn=15); l.rafts(3, size=3.2, hop=0.5)
    l.ground(14, 8, planks=8, extras=[("mud", 3, 8, 6)]); l.gap(5.0)
    l.finish(side_piles=(16, 16, 16))
    return l, {}
def L19():
    l = Level("Sink or swim", 19); l.start(planks=8)
    l.ground(12, 8, pile=10, turn=20); l.rafts(3, size=3.0, hop=0.5, delay=0.9)
    l.ground(12, 8, pile=8, pile_across=-2.2, turn=-25); l.mover(10, travel_across=5.5, period=4.2)
    l.ground(10, 8, pile=10, turn=30); l.rafts(3, size=3.0, hop=0.6, delay=0.9)
    l.ground(10, 8, planks=8); l.gap(4.5)
    l.finish(side_piles=(16, 16, 16))
    return l, {}
def L20():
    l = Level("Marsh race", 20); l.start(planks=8)
    l.ground(12, 8, pile=10, turn=-20, extras=[("mud", 2, 7, 6)])
    l.fork([{"across": -5, "length": 32, "rows": [(5, 14)], "piles": [(18, 10)], "mud": [(4, 12)], "gaps": [(24, 4)]}, {"across": 5, "length": 32, "gaps": [(6, 20)]}], length=32)
    l.ground(12, 8, pile=10, turn=30); l.mover(10, travel_across=5, period=4.4)
    l.ground(10, 8, pile=8); l.rafts(3, size=3.2, hop=0.5, delay=0.9)
    l.ground(10, 8, pile=8, pile_across=2.2, turn=-25); l.beam(16, 1.8, planks=6); l.gap(4.5)
    l.ground(8, 8, planks=10); l.gap(4.5)
    l.finish(side_piles=(16, 16, 16), side_across=-3)
    return l, dict(bonus=True, rival=True)

W2 = [L11, L12, L13, L14, L15, L16, L17, L18, L19, L20]

def L21():
    l = Level("Springboard", 21); l.start(planks=10)
    l.ground(14, 8, pile=8, turn=15); l.spring(4.5)
    l.ground(14, 8, pile=10, pile_across=-2.2, turn=-25); l.spring(4.5)
    l.ground(14, 8, planks=8, turn=20); l.gap(4.5)
    l.finish(side_piles=(16, 16, 16))
    return l, {}
def L22():
    l = Level("Crosswind", 22); l.start(planks=8)
    l.ground(14, 8, pile=10, turn=-10); l.gap(5.0, extras=[("wind", 0, 5.0, 10, 90, 1.8)])
    l.ground(14, 8, pile=10, pile_across=2.2, turn=25); l.beam(16, 2.6, planks=6, extras=[("wind", 0, 16, 6, -90, 1.4)])
    l.gap(5.0); l.ground(12, 8, planks=8, turn=-20); l.gap(4.5)
    l.finish(side_piles=(16, 16, 16), side_across=-3)
    return l, {}
def L23():
    l = Level("Sweepers", 23); l.start(planks=10)
    l.ground(14, 8, pile=8, turn=10); l.beam(18, 3.0, planks=6, extras=[("sweeper", 9, 3.2, 5.5, 5.0, 0.25, False, 3.5)])
    l.gap(4.5); l.ground(14, 8, pile=10, turn=-25); l.beam(20, 3.0, planks=6, extras=[("sweeper", 10, -3.2, 5.5, 4.5, 0.0, True, 3.5)])
    l.gap(4.5); l.ground(10, 8, planks=8); l.gap(4.0)
    l.finish(side_piles=(16, 16, 16))
    return l, {}
def L24():
    l = Level("Spring fork", 24); l.start(planks=8)
    l.ground(12, 8, pile=10, turn=-15)
    l.fork([{"across": -5, "length": 30, "piles": [(5, 10), (20, 8)], "gaps": [(14, 5)]}, {"across": 5, "length": 30, "gaps": [(6, 18)]}], length=30)
    l.ground(12, 8, pile=8, turn=25); l.spring(4.5)
    l.ground(12, 8, pile=10, pile_across=2.2, turn=-20); l.beam(14, 2.6, planks=6, extras=[("wind", 0, 14, 6, 90, 1.4)])
    l.gap(4.5); l.ground(8, 8, planks=8); l.gap(4.0)
    l.finish(side_piles=(16, 16, 16))
    return l, {}
def L25():
    l = Level("Gale", 25); l.start(planks=10)
    l.ground(12, 8, pile=10, turn=20); l.gap(5.5, extras=[("wind", 0, 5.5, 10, -90, 1.8)])
    l.ground(12, 8, pile=8, turn=-30); l.spring(4.5)
    l.ground(12, 8, pile=10); l.beam(18, 2.6, planks=6, extras=[("wind", 0, 18, 6, 90, 1.4)])
    l.gap(4.5); l.ground(10, 8, planks=8, turn=25); l.gap(4.5)
    l.finish(side_piles=(16, 16, 16), side_across=-3)
    return l, dict(bonus=True)
def L26():
    l = Level("Windmill", 26); l.start(planks=8)
    l.ground(12, 8, pile=10, turn=-20); l.beam(22, 3.0, planks=6, extras=[("sweeper", 11, 3.0, 5.0, 3.8, 0.4, False, 3.5), ("wind", 0, 22, 6, 90, 1.4)])
    l.gap(4.5); l.ground(12, 8, pile=10, turn=30); l.spring(4.5)
    l.ground(10, 8, pile=8); l.beam(18, 3.0, planks=6, extras=[("sweeper", 9, -3.0, 5.0, 4.2, 0.1, True, 3.5)])
    l.gap(4.5); l.ground(8, 8, planks=8); l.gap(4.0)
    l.finish(side_piles=(16, 16, 16))
    return l, {}
def L27():
    l = Level("Cliff hops", 27); l.start(planks=8)
    l.ground(12, 8, pile=10, turn=15); l.spring(4.5, width=4)
    l.beam(14, 2.0, planks=6); l.spring(4.5, width=3)
    l.ground(12, 8, pile=10, pile_across=-2.2, turn=-30); l.stones(4, radius=1.9, hop=1.4, zig=1.0)
    l.ground(10, 8, pile=8, turn=20); l.spring(4.5, width=3); l.beam(12, 1.8, planks=6)
    l.gap(4.5); l.ground(8, 8, planks=8); l.gap(4.0)
    l.finish(side_piles=(16, 16, 16), side_across=-3)
    return l, {}
def L28():
    l = Level("Storm fork", 28); l.start(planks=8)
    l.ground(12, 8, pile=10, turn=-10)
    l.fork([{"across": -5, "length": 34, "piles": [(6, 10)], "gaps": [(12, 4)]}, {"across": 5, "length": 38, "piles": [(6, 8), (22, 10)], "gaps": [(30, 3)]}], length=34)
    l.ground(12, 8, pile=10, turn=25); l.beam(18, 2.6, planks=6, extras=[("sweeper", 9, 3.0, 5.0, 4.0, 0.6, False, 4.0), ("wind", 0, 18, 6, -90, 1.4)])
    l.gap(4.5); l.ground(10, 8, pile=8, turn=-25); l.spring(4.5)
    l.ground(8, 8, planks=8); l.gap(4.5)
    l.finish(side_piles=(16, 16, 16))
    return l, {}
def L29():
    l = Level("Eye of the storm", 29); l.start(planks=8)
    l.ground(12, 8, pile=10, turn=20); l.beam(20, 2.4, planks=6, extras=[("sweeper", 10, -3.0, 5.0, 3.6, 0.2, True, 4.5)])
    l.gap(4.5); l.ground(10, 8, pile=10, turn=-30); l.gap(5.5, extras=[("wind", 0, 5.5, 10, 90, 1.8)])
    l.ground(10, 8, pile=8); l.spring(4.5, width=4); l.beam(14, 2.6, planks=6, extras=[("wind", 0, 14, 6, -90, 1.4)])
    l.gap(4.5); l.ground(10, 8, pile=8, turn=25); l.mover(9, travel_across=4.5, period=4)
    l.ground(8, 8, planks=14); l.gap(4.5)
    l.finish(side_piles=(16, 16, 16), side_across=-3)
    return l, {}
def L30():
    l = Level("Grand finale", 30); l.start(planks=8)
    l.ground(12, 8, pile=10, turn=-20); l.spring(4.5)
    l.fork([{"across": -5, "length": 32, "piles": [(6, 10)], "gaps": [(14, 5)], "mud": [(20, 6)]}, {"across": 5, "length": 32, "gaps": [(5, 20)]}], length=32)
    l.ground(10, 8, pile=10, turn=30); l.beam(20, 2.2, planks=6, extras=[("sweeper", 10, 3.0, 5.0, 4.0, 0.5, False, 5.0)])
    l.gap(4.5); l.ground(10, 8, pile=8, turn=-25); l.rafts(3, size=3.2, hop=0.5, delay=0.9)
    l.ground(10, 8, pile=8); l.mover(9, travel_across=5, period=4.2)
    l.ground(8, 8, planks=10, turn=15); l.gap(4.5)
    l.finish(side_piles=(16, 16, 16))
    return l, dict(bonus=True, rival=True)

W3 = [L21, L22, L23, L24, L25, L26, L27, L28, L29, L30]

WORLDS = [
    dict(name="Harbour", palette="Harbour", sky=dict(top="#6FA8E8", horizon="#DDEBF7", below="#B7D3E8"), water=dict(lit="#0A8A9E", deep="#03344E"), ground=dict(top="#D9B27A", side="#8A5A32")),
    dict(name="Marsh", palette="Meadow", sky=dict(top="#8FB0A0", horizon="#E8E6C8", below="#C6CFAE"), water=dict(lit="#4F7F3A", deep="#1D3518"), ground=dict(top="#C8C29A", side="#6E6A48")),
    dict(name="Storm coast", palette="Lavender", sky=dict(top="#3E4A78", horizon="#B9B4CF", below="#8F8CAB"), water=dict(lit="#2B4F8C", deep="#0B1632"), ground=dict(top="#9EA3AE", side="#4A4E5A")),
]

def slug(i, name):
    return f"{i:02d}-" + "".join(c.lower() if c.isalnum() else "-" for c in name).strip("-").replace("--", "-") + ".json"

def write(out, makers):
    os.makedirs(out, exist_ok=True)
    for f in os.listdir(out):
        if f.endswith(".json"): os.remove(os.path.join(out, f))
    order, worlds = [], []
    for wi in range(0, len(makers), 10):
        w = dict(WORLDS[wi // 10]); w["levels"] = []
        for k, make in enumerate(makers[wi:wi+10]):
            i = wi + k + 1
            lvl, opts = make()
            # The bots grow stronger through each world, at their strongest in its finale.
            t = k / 9.0
            b = bots(round(0.97 + 0.05 * t, 2), round(0.2 + 0.5 * t, 2), round(min(1.0, 0.1 + 0.6 * t + 0.1 * (wi // 10)), 2))
            if opts.get("rival"): b = bots(1.03, 0.9, 1.0)
            d = lvl.json(bots=b if i > 2 else None, card=opts.get("card"), prompts=opts.get("prompts"))
            name = slug(i, lvl.name)
            with open(os.path.join(out, name), "w") as f: json.dump(d, f, indent=1)
            order.append(name); w["levels"].append(name)
        worlds.append({"name": w["name"], "levels": w["levels"], "palette": w["palette"], "sky": w["sky"], "water": w["water"], "ground": w["ground"]})
    with open(os.path.join(out, "order.json"), "w") as f: json.dump(order, f, indent=1)
    with open(os.path.join(out, "worlds.json"), "w") as f: json.dump(worlds, f, indent=1)

# The planks along each level's way, against its recipe's: tighter through each world, tightest at its finale.
for i in range(1, 31):
    k = (i - 1) % 10
    w = (i - 1) // 10
    ECONOMY[i] = round(1.0 - 0.04 * k - 0.05 * w, 3) if i > 2 else 1.0
    STRETCH[i] = round(min(1.3, 1.0 + 0.025 * k + 0.05 * w), 3) if i > 2 else 1.0

if __name__ == "__main__":
    out = sys.argv[1]
    makers = W1 + (globals().get("W2") or []) + (globals().get("W3") or [])
    write(out, makers)
