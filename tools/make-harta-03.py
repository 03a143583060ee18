#!/usr/bin/env python3
"""Writes assets/maps/harta_03.json, the layout of the map section "Harta_03".

The road network, cities and companies are written out here by hand; the script derives the
positions that follow from them (switch-map triggers where roads cross a city's edge, spawn
points on the inbound lane, coins along the roads) so that the data stays consistent when a
road moves. Run it from the repository root after editing: python3 tools/make-harta-03.py
"""
import json
import math
import os

LANE = 3.5
# Lane widths and the space between the inner lanes of each kind of road (the code has the same table).
LANE_WIDTH = {"Motorway": 3.5, "Avenue": 3.5, "Country": 3.5, "Street": 4.0, "Lane": 3.5}
LANES = {"Motorway": 2, "Avenue": 2, "Country": 1, "Street": 1, "Lane": 1}
MEDIAN = {"Motorway": 1.0, "Avenue": 0.0, "Country": 0.0, "Street": 0.0, "Lane": 0.0}
SHOULDER = {"Motorway": 2.5, "Avenue": 0.0, "Country": 1.0, "Street": 0.0, "Lane": 0.0}

nodes = {}
roads = []


def node(nid, x, z, kind="Junction", signal=False, radius=None):
    nodes[nid] = {"id": nid, "pos": [x, z], "kind": kind}
    if signal:
        nodes[nid]["signal"] = True
    if radius:
        nodes[nid]["radius"] = radius
    return nid


def road(rid, a, b, kind, zone, via=(), closed=False):
    r = {"id": rid, "from": a, "to": b, "kind": kind, "zone": zone, "via": [list(p) for p in via]}
    if closed:
        r["closed_at_end"] = True
    roads.append(r)
    return r


def grid(prefix, xs, zs, zone, avenue_rows=(), signals=()):
    """A street grid: a node at every crossing, streets between neighbours."""
    for x in xs:
        for z in zs:
            node(f"{prefix}_{x}_{z}", x, z, signal=(x, z) in signals)
    for zi, z in enumerate(zs):
        for xi in range(len(xs) - 1):
            kind = "Avenue" if z in avenue_rows else "Street"
            road(f"{prefix}_h{zi}_{xi}", f"{prefix}_{xs[xi]}_{z}", f"{prefix}_{xs[xi + 1]}_{z}", kind, zone)
    for xi, x in enumerate(xs):
        for zi in range(len(zs) - 1):
            road(f"{prefix}_v{xi}_{zi}", f"{prefix}_{x}_{zs[zi]}", f"{prefix}_{x}_{zs[zi + 1]}", "Street", zone)


def rot(yaw, lx, lz):
    a = math.radians(yaw)
    return (lx * math.cos(a) + lz * math.sin(a), -lx * math.sin(a) + lz * math.cos(a))


def pose(x, z, yaw, y=0.0):
    return {"pos": [round(x, 2), y, round(z, 2)], "yaw": round(yaw % 360, 1)}


def companies_yard(cid, name_id, road_node, yard_yaw, zone, gap=15.0, cargos=5):
    """A company yard entered from road_node; yard_yaw is the heading of a truck driving in."""
    rx, rz = nodes[road_node]["pos"]
    depth, width = 70.0, 80.0

    def at(lx, lz):
        dx, dz = rot(yard_yaw, lx, lz)
        return rx + dx, rz + dz

    # Local frame: the road node at the origin, +z into the yard; the gate stands `gap` in.
    cx, cz = at(0, gap + depth / 2)
    end = node(f"{road_node}_yard", *[round(v, 2) for v in at(0, gap + 22)], kind="End")
    road(f"{road_node}_lane", road_node, end, "Lane", zone)
    g = at(0, gap)
    wh = at(0, gap + 10)
    ts = at(16, gap + 30)
    up = at(-16, gap + 44)
    bd = at(0, gap + depth - 10)
    mm = at(0, 0)
    return {
        "id": cid,
        "company_name_id": name_id,
        "total_cargos": cargos,
        "warehouse": pose(*wh, yard_yaw),
        "building": pose(*bd, yard_yaw),
        "building_size": [54, 12, 16],
        "yard": pose(cx, cz, yard_yaw),
        "yard_size": [width, depth],
        "gate": pose(*g, yard_yaw),
        # The trailer faces the gate, so a truck can back under it and pull away.
        "trailer_spawn": pose(*ts, yard_yaw + 180),
        "unload_point": pose(*up, yard_yaw),
        "unload_size": [6, 5, 18],
        "auto_park": {"pos": [round(up[0], 2), 0, round(up[1], 2)], "yaw": round(yard_yaw % 360, 1), "size": [16, 6, 28]},
        "minimap_unload": [round(mm[0], 2), 0, round(mm[1], 2)],
    }


# ---------------------------------------------------------------- Berlin (city 3) around (0, 0)
grid("B", [-400, -160, 80, 320], [-360, -40, 240], "Berlin", avenue_rows=(-40,),
     signals={(-160, -40), (80, -40)})
node("B_ind1", -560, -40)
node("B_ind2", -740, -40)
node("B_ind3", -900, -40)
road("B_ind_a", "B_-400_-40", "B_ind1", "Street", "Berlin")
road("B_ind_b", "B_ind1", "B_ind2", "Street", "Berlin")
road("B_ind_c", "B_ind2", "B_ind3", "Street", "Berlin")
berlin_companies = [
    companies_yard(0, 0, "B_ind1", 0, "Berlin"),
    companies_yard(1, 1, "B_ind2", 180, "Berlin", gap=40),
    companies_yard(2, 2, "B_ind3", 0, "Berlin"),
]

# ---------------------------------------------------------------- Hamburg (city 10) around (-1700, 1700)
grid("H", [-1960, -1720, -1480], [1640, 1860, 2060], "Hamburg", avenue_rows=(1640,),
     signals={(-1720, 1640), (-1720, 1860)})
node("H_port_w", -2250, 1300)
node("H_port_1", -2110, 1300)
node("H_port_c", -1960, 1300)
node("H_port_2", -1830, 1300)
node("H_port_e", -1700, 1300)
road("H_bridge", "H_-1960_1640", "H_port_c", "Street", "Hamburg")
road("H_port_a", "H_port_w", "H_port_1", "Street", "Hamburg")
road("H_port_b", "H_port_1", "H_port_c", "Street", "Hamburg")
road("H_port_d", "H_port_c", "H_port_2", "Street", "Hamburg")
road("H_port_f", "H_port_2", "H_port_e", "Street", "Hamburg")
node("H_ne", -1300, 2060)
road("H_ne_rd", "H_-1480_2060", "H_ne", "Street", "Hamburg")
node("H_nw", -2190, 2060)
road("H_nw_rd", "H_-1960_2060", "H_nw", "Street", "Hamburg")
hamburg_companies = [
    companies_yard(0, 3, "H_port_1", 180, "Hamburg"),
    companies_yard(1, 1, "H_port_2", 180, "Hamburg"),
    companies_yard(2, 4, "H_nw", 270, "Hamburg"),
]

# ---------------------------------------------------------------- Prague (city 15) around (350, -2350)
grid("P", [120, 300, 460], [-2560, -2360, -2160], "Prague", avenue_rows=(-2360,),
     signals={(300, -2360)})
node("P_round", 300, -1990, kind="Roundabout", radius=26)
road("P_north", "P_300_-2160", "P_round", "Avenue", "Prague")
node("P_castle", 800, -2360, kind="End")
road("P_charles", "P_460_-2360", "P_castle", "Street", "Prague")
node("P_ind1", 160, -2700)
node("P_ind2", 400, -2700)
road("P_ind_a", "P_120_-2560", "P_ind1", "Street", "Prague", via=[(120, -2700)])
road("P_ind_b", "P_ind1", "P_ind2", "Street", "Prague")
road("P_ind_c", "P_ind2", "P_460_-2560", "Street", "Prague", via=[(460, -2700)])
prague_companies = [
    companies_yard(0, 0, "P_ind1", 180, "Prague"),
    companies_yard(1, 2, "P_ind2", 180, "Prague"),
    companies_yard(2, 3, "P_round", 90, "Prague", gap=40),
]

# ---------------------------------------------------------------- open roads
# Motorway Berlin - Hamburg, over the Elbe.
node("M1_B", -560, 420)
node("M1_H", -1330, 1560)
road("B_m1_link", "B_-400_240", "M1_B", "Avenue", "Berlin")
road("M1", "M1_B", "M1_H", "Motorway", "Autobahn_Nord", via=[(-760, 640), (-1000, 930), (-1200, 1200), (-1300, 1420)])
road("H_m1_link", "M1_H", "H_-1480_1640", "Avenue", "Hamburg")
# Motorway Berlin - Prague with the toll plaza at the border.
node("M2_B", 80, -560)
road("B_m2_link", "B_80_-360", "M2_B", "Avenue", "Berlin")
road("M2", "M2_B", "P_round", "Motorway", "Autobahn_Sued", via=[(110, -900), (170, -1300), (250, -1700), (295, -1900)])
# Country road Hamburg harbour - Prague through the farmland, with a branch to Berlin.
node("C1_J", -1000, -500, signal=True)
node("P_west", -40, -2360)
road("C1_north", "H_port_e", "C1_J", "Country", "Landstrasse", via=[(-1500, 900), (-1350, 300)])
road("C1_south", "C1_J", "P_west", "Country", "Landstrasse", via=[(-500, -1400), (-80, -2100)])
road("P_west_link", "P_west", "P_120_-2360", "Street", "Prague")
road("C2", "B_-400_-360", "C1_J", "Country", "Landstrasse", via=[(-700, -420)])
# West out of the harbour to the closed-off Amsterdam area.
node("A_closed", -2930, 1160, kind="End")
road("A_road", "H_port_w", "A_closed", "Country", "Landstrasse", via=[(-2600, 1250)], closed=True)
# Along the north bank to the western ferry pier.
node("F_west", -2900, 1505, kind="End")
road("F_road", "H_-1960_1860", "F_west", "Country", "Landstrasse", via=[(-2400, 1760), (-2750, 1560)])
node("F_port", -2330, 1390, kind="End")
road("F_port_rd", "H_port_w", "F_port", "Street", "Hamburg")

# ---------------------------------------------------------------- geometry helpers for derived placements


def smooth(points, rounds=3):
    """Corner cutting: the bends of open roads become curves; the end points stay."""
    for _ in range(rounds):
        out = [points[0]]
        for (ax, az), (bx, bz) in zip(points, points[1:]):
            out.append((0.75 * ax + 0.25 * bx, 0.75 * az + 0.25 * bz))
            out.append((0.25 * ax + 0.75 * bx, 0.25 * az + 0.75 * bz))
        out.append(points[-1])
        points = out
    return points


for r in roads:
    if r["via"]:
        pts = [tuple(nodes[r["from"]]["pos"])] + [tuple(p) for p in r["via"]] + [tuple(nodes[r["to"]]["pos"])]
        r["via"] = [[round(x, 1), round(z, 1)] for x, z in smooth(pts)[1:-1]]


def polyline(r):
    pts = [tuple(nodes[r["from"]]["pos"])] + [tuple(p) for p in r["via"]] + [tuple(nodes[r["to"]]["pos"])]
    return pts


def road_by_id(rid):
    return next(r for r in roads if r["id"] == rid)


def along(r, s):
    """Point and heading (yaw) at distance s along a road."""
    pts = polyline(r)
    for (ax, az), (bx, bz) in zip(pts, pts[1:]):
        seg = math.hypot(bx - ax, bz - az)
        if s <= seg:
            t = s / seg
            return ax + (bx - ax) * t, az + (bz - az) * t, math.degrees(math.atan2(bx - ax, bz - az))
        s -= seg
    (ax, az), (bx, bz) = pts[-2], pts[-1]
    return bx, bz, math.degrees(math.atan2(bx - ax, bz - az))


def length(r):
    pts = polyline(r)
    return sum(math.hypot(b[0] - a[0], b[1] - a[1]) for a, b in zip(pts, pts[1:]))


def lane_point(r, s, side):
    """The centre of the outer lane on the right (side 1) or left (side -1) of the road's direction."""
    x, z, yaw = along(r, s)
    k = r["kind"]
    off = MEDIAN[k] + (LANES[k] - 0.5) * LANE_WIDTH[k]
    rx, rz = rot(yaw, 1, 0)
    return x + rx * off * side, z + rz * off * side, yaw if side > 0 else yaw + 180


def half_width(r):
    k = r["kind"]
    return MEDIAN[k] + LANES[k] * LANE_WIDTH[k] + SHOULDER[k]


def service_beside(rid, s, kind, name, side=1, back=18.0):
    r = road_by_id(rid)
    x, z, yaw = along(r, s)
    rx, rz = rot(yaw, 1, 0)
    off = (half_width(r) + back) * side
    return {"kind": kind, "name": name, "point": pose(x + rx * off, z + rz * off, yaw if side > 0 else yaw + 180)}


def across(rid, s, depth=4.0, height=6.0, extra=2.0):
    r = road_by_id(rid)
    x, z, yaw = along(r, s)
    return {"pos": [round(x, 2), 0, round(z, 2)], "yaw": round(yaw % 360, 1), "size": [round(2 * half_width(r) + extra, 2), height, depth]}


def carriageway(rid, s, side, depth=4.0):
    """A trigger across one direction's lanes (side 1: the lanes of the road's own direction)."""
    r = road_by_id(rid)
    x, z, yaw = along(r, s)
    rx, rz = rot(yaw, 1, 0)
    w = half_width(r)
    off = w / 2 * side
    return {"pos": [round(x + rx * off, 2), 0, round(z + rz * off, 2)], "yaw": round(yaw % 360, 1), "size": [round(w, 2), 6, depth]}


def city_edges(city_id, cx, cz, radius):
    """Switch-map triggers and enter spawn points where roads cross the city's edge circle."""
    triggers, spawns = [], []
    for r in roads:
        pts = polyline(r)
        total = length(r)
        steps = max(2, int(total / 2))
        prev = None
        for i in range(steps + 1):
            s = total * i / steps
            x, z, _ = along(r, s)
            inside = math.hypot(x - cx, z - cz) < radius
            if prev is not None and inside != prev:
                tx, tz, yaw = along(r, s)
                triggers.append({"pos": [round(tx, 2), 0, round(tz, 2)], "yaw": round(yaw % 360, 1),
                                 "size": [round(2 * half_width(r) + 4, 2), 8, 6]})
                # Spawn 30 m inside, on the lane that heads into the city.
                inward = 1 if inside else -1
                ps = min(max(s + 30 * inward, 0), total)
                lx, lz, lyaw = lane_point(r, ps, inward)
                spawns.append(pose(lx, lz, lyaw))
            prev = inside
    return triggers, spawns


def city(cid, name, cx, cz, radius, spawn, ring1, ring2, companies, closed=False):
    trig, spawns = city_edges(cid, cx, cz, radius)
    c = {
        "id": cid, "name": name, "pos": [cx, 0, cz], "radius": radius,
        "init_spawn": spawn, "enter_spawn_points": spawns, "switch_map": trig,
        "near_cities_dist_1": ring1, "near_cities_dist_2": ring2, "companies": companies,
    }
    if closed:
        c["closed"] = True
    return c


def right_lane(rid, s):
    x, z, yaw = lane_point(road_by_id(rid), s, 1)
    return pose(x, z, yaw)


cities = [
    city(3, "Berlin", 0, 0, 950, right_lane("B_ind_a", 60), [10, 15], [15, 10], berlin_companies),
    city(10, "Hamburg", -1700, 1700, 760, right_lane("H_port_b", 40), [3, 15], [15, 3], hamburg_companies),
    city(15, "Prague", 350, -2350, 520, right_lane("P_ind_b", 50), [3, 10], [10, 3], prague_companies),
    city(0, "Amsterdam", -3350, 950, 440, pose(-3330, 950, 90), [10, 3], [3, 10], [], closed=True),
]

# ---------------------------------------------------------------- services, checks, road items
services = [
    service_beside("M1", 420, "Fuel", "Rasthof Linum"),
    service_beside("M1", 460, "Food", "Rasthof Linum"),
    service_beside("M1", 520, "Motel", "Rasthof Linum"),
    service_beside("M1", 1150, "Fuel", "Elbe Tank", side=-1),
    service_beside("M2", 700, "Fuel", "Autohof Sued"),
    service_beside("M2", 760, "Repair", "Autohof Sued"),
    service_beside("M2", 1150, "Motel", "Grenzmotel", side=-1),
    service_beside("C1_north", 1100, "Fuel", "Landtank"),
    service_beside("C1_south", 900, "Food", "Imbiss"),
    service_beside("B_ind_b", 90, "Repair", "Werkstatt Ost", side=-1, back=6),
    service_beside("H_port_d", 60, "CarWash", "Hafen Waschanlage", side=-1, back=8),
    service_beside("H_ne_rd", 80, "Fuel", "Hamburg Nord", back=6),
    service_beside("P_ind_b", 120, "Food", "Prague food stand", side=-1, back=6),
    service_beside("P_west_link", 90, "Repair", "Servis Praha", side=-1, back=6),
]
m2 = road_by_id("M2")
toll_s = 960
toll_gates = [carriageway("M2", toll_s, 1), carriageway("M2", toll_s, -1)]
radars = [
    {"pose": right_lane("M1", 800), "speed_limit": 110},
    {"pose": pose(*lane_point(road_by_id("M1"), 300, -1)), "speed_limit": 110},
    {"pose": right_lane("M2", 300), "speed_limit": 100},
    {"pose": right_lane("C1_south", 400), "speed_limit": 80},
    {"pose": right_lane("B_h1_1", 120), "speed_limit": 50},
    {"pose": right_lane("H_h0_0", 100), "speed_limit": 50},
]
weigh_s = 950
weigh = [{
    "point": service_beside("M1", weigh_s, "Fuel", "")["point"],
    "passed": carriageway("M1", weigh_s + 60, 1),
}]
pol_s = 1800
police = [{
    "point": service_beside("C1_north", pol_s, "Fuel", "", back=10)["point"],
    "trigger": across("C1_north", pol_s + 25),
    "opposite": across("C1_north", pol_s + 37),
}]
trams = [{"city": 15, "loop": [[120, -2160], [300, -2160], [300, -2360], [120, -2360]]}]

# 25 coins along the roads, on the right shoulder, 1.2 m up.
coin_roads = [("M1", 5), ("M2", 5), ("C1_north", 4), ("C1_south", 4), ("C2", 1), ("F_road", 2), ("A_road", 1), ("B_h2_1", 1), ("H_h2_0", 1), ("P_h0_1", 1)]
coins = []
for rid, n in coin_roads:
    r = road_by_id(rid)
    total = length(r)
    for i in range(n):
        x, z, yaw = along(r, total * (i + 0.5) / n)
        rx, rz = rot(yaw, 1, 0)
        off = half_width(r) + 1.5
        coins.append([round(x + rx * off, 2), 1.2, round(z + rz * off, 2)])
assert len(coins) == 25



def ferry(name, tag, rid):
    """The point trigger at the pier end of a road; the landing 35 m back, facing away from the water."""
    r = road_by_id(rid)
    total = length(r)
    px, pz, yaw = along(r, total - 2)
    lx, lz, _ = lane_point(r, total - 35, -1)
    return {"name": name, "tag": tag, "landing": pose(lx, lz, yaw + 180), "point": pose(px, pz, yaw)}


ferries = [ferry("ferrypoint_france", "point_ferry", "F_port_rd"), ferry("ferrypoint_london", "point_ferry2", "F_road")]

zones = [
    {"name": "Berlin", "city": 3}, {"name": "Hamburg", "city": 10}, {"name": "Prague", "city": 15},
    {"name": "Autobahn_Nord"}, {"name": "Autobahn_Sued"}, {"name": "Landstrasse"},
]

districts = [
    # Berlin: centre blocks, Tiergarten-like park, the eastern industrial zone.
    {"kind": "Blocks", "min": [-440, -420], "max": [360, 300], "height": 46},
    {"kind": "Park", "min": [360, -330], "max": [900, 220]},
    {"kind": "Blocks", "min": [-440, 300], "max": [360, 560], "height": 24},
    {"kind": "Industrial", "min": [-960, -150], "max": [-440, 140]},
    # Hamburg: brick blocks north of the Elbe, the harbour south of it, an outer park.
    {"kind": "Blocks", "min": [-2010, 1590], "max": [-1430, 2110], "height": 34},
    {"kind": "Harbour", "min": [-2300, 1200], "max": [-1650, 1420]},
    {"kind": "Park", "min": [-2200, 1880], "max": [-2010, 2030]},
    {"kind": "Blocks", "min": [-1430, 1700], "max": [-1250, 2000], "height": 18},
    # Prague: old town with red roofs, blocks further out, industry to the south.
    {"kind": "OldTown", "min": [80, -2400], "max": [500, -2120], "height": 16},
    {"kind": "Blocks", "min": [80, -2620], "max": [500, -2400], "height": 26},
    {"kind": "Blocks", "min": [-60, -2500], "max": [80, -2100], "height": 20},
    {"kind": "Industrial", "min": [80, -2820], "max": [500, -2640]},
    # Amsterdam behind its closed road; villages along the country road.
    {"kind": "OldTown", "min": [-3600, 750], "max": [-3100, 1150], "height": 18},
    {"kind": "Village", "min": [-1600, 600], "max": [-1380, 800]},
    {"kind": "Village", "min": [-700, -1250], "max": [-480, -1050]},
    {"kind": "Village", "min": [-700, -520], "max": [-560, -380]},
]

landmarks = [
    {"kind": "CityGate", "pose": pose(-280, -40, 90)},
    {"kind": "TvTower", "pose": pose(200, 110, 0)},
    {"kind": "ConcertHall", "pose": pose(-1560, 1500, 15)},
    {"kind": "ChurchTower", "pose": pose(-1850, 1760, 0)},
    {"kind": "HarbourCranes", "pose": pose(-2000, 1395, 90)},
    {"kind": "Castle", "pose": pose(930, -2450, 270)},
    {"kind": "BridgeTowers", "pose": pose(590, -2360, 90)},
    {"kind": "ChurchTower", "pose": pose(210, -2260, 0)},
    {"kind": "Windmill", "pose": pose(-1250, 520, 0)},
    {"kind": "Windmill", "pose": pose(-300, -1100, 0)},
]

data = {
    "section": "Harta_03",
    "min": [-3700, -2950],
    "max": [1250, 2350],
    "terrain": {
        "cell": 40,
        "flat_margin": 90,
        "hills": [
            {"center": [940, -2450], "radius": 260, "height": 26},
            {"center": [-600, 1500], "radius": 420, "height": 38},
            {"center": [700, -900], "radius": 520, "height": 45},
            {"center": [-2300, 300], "radius": 500, "height": 40},
            {"center": [-900, -2300], "radius": 600, "height": 60},
            {"center": [-2700, -1200], "radius": 900, "height": 70},
            {"center": [900, 1500], "radius": 700, "height": 55},
            {"center": [-300, 2000], "radius": 400, "height": 30},
        ],
    },
    "cities": cities,
    "nodes": list(nodes.values()),
    "roads": roads,
    "rivers": [
        {"name": "Elbe", "width": 90, "points": [[-3900, 1400], [-2600, 1440], [-1900, 1455], [-1400, 1420], [-1000, 1330], [-700, 1150], [-400, 950], [100, 800], [1500, 700]]},
        {"name": "Spree", "width": 36, "points": [[-1300, -140], [-500, -200], [0, -180], [400, -230], [1000, -280], [1500, -300]]},
        *[{"name": f"Amsterdam canal {k}", "width": 18, "points": [[round(-3350 + r * math.sin(a * math.pi / 12), 1), round(950 + r * 0.8 * math.cos(a * math.pi / 12), 1)] for a in range(25)]}
          for k, r in enumerate((110, 190))],
        {"name": "Vltava", "width": 70, "points": [[700, -3100], [560, -2650], [600, -2300], [520, -2000], [620, -1600], [950, -1250], [1500, -1050]]},
    ],
    "railways": [{"name": "Nordbahn", "points": [[-2350, 520], [-1900, 420], [-1350, 270], [-1000, 190], [-720, 130]], "level_crossings": ["C1_north"]}],
    "services": services,
    "toll_gates": toll_gates,
    "radars": radars,
    "weigh_stations": weigh,
    "police_checks": police,
    "trams": trams,
    "coins": coins,
    "ferries": ferries,
    "traffic_zones": zones,
    "districts": districts,
    "landmarks": landmarks,
}

root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
with open(os.path.join(root, "assets", "maps", "harta_03.json"), "w", encoding="utf-8") as f:
    json.dump(data, f, indent=1)
    f.write("\n")
print(f"{len(nodes)} nodes, {len(roads)} roads, {len(services)} services, {sum(len(c['switch_map']) for c in cities)} switch triggers")
