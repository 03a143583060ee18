/*
 * Builds the mesh of a traffic vehicle from a CarDesign by adding coloured boxes, extruded
 * profiles and cylinders to one ShapeBuilder. The static Build makes a CarBody, picks the routine
 * for the design's style, then adds wheel arches and lamps and returns the shape with the lamp
 * positions. Car, Bus, Lorry and Tractor lay out the large volumes and call shared helpers for the
 * details. In the vehicle's frame x runs to the right, y up and z forward, with z = 0 midway
 * between nose and tail. Details sit a few millimetres outside the surface they decorate, so that
 * they do not share a plane with it.
 */
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Content.Trucks;

namespace Cargoway.Game.Content.TrafficModels;

/// <summary>
/// The drawn body of a traffic vehicle in one mesh of vertex colours: the lower body and the glasshouse as
/// extruded side profiles, glass set proud of the paint, and the lamps, bumpers, grille, plates, mirrors and
/// fittings of its kind. The wheels are drawn apart; their arches are dark bands over them.
/// </summary>
internal sealed class CarBody
{
    public static readonly Color Glass = new(0.16f, 0.22f, 0.28f);
    public static readonly Color Dark = new(0.1f, 0.1f, 0.11f);
    public static readonly Color Plastic = new(0.18f, 0.18f, 0.19f);
    public static readonly Color Chrome = new(0.8f, 0.82f, 0.85f);
    public static readonly Color Lamp = new(0.95f, 0.95f, 0.88f);
    public static readonly Color Tail = new(0.75f, 0.06f, 0.05f);
    public static readonly Color Amber = new(1f, 0.55f, 0.08f);
    public static readonly Color Plate = new(0.92f, 0.92f, 0.88f);

    private readonly CarDesign d;
    /// <summary>
    /// Collects the shapes of this one body. Each step names its colour through With before adding
    /// a shape, so no step depends on the colour an earlier one used.
    /// </summary>
    private readonly ShapeBuilder s = new();
    /// <summary>
    /// Half the length and half the width: the nose is at z = hl, the tail at z = -hl and the sides
    /// at x = -hw and hw.
    /// </summary>
    private readonly float hl;
    private readonly float hw;

    /// <summary>
    /// Stores the design and draws nothing, which lets FifthWheelOf create a body just to read a
    /// position from it.
    /// </summary>
    private CarBody(CarDesign design)
    {
        d = design;
        hl = d.HalfLength;
        hw = d.HalfWidth;
    }

    /// <summary>Where the lamps sit, in the vehicle's frame: front corners, rear corners, height of each.</summary>
    public readonly record struct LampPlaces(Vector3 HeadLeft, Vector3 HeadRight, Vector3 TailLeft, Vector3 TailRight);

    /// <summary>The body of <paramref name="design"/> and where its lamps are.</summary>
    public static (ShapeBuilder Shape, LampPlaces Lamps) Build(CarDesign design)
    {
        // A fresh body for each call gives each result its own ShapeBuilder, so shapes from one
        // vehicle cannot pile up in the next.
        var body = new CarBody(design);
        var lamps = body.Build();
        return (body.s, lamps);
    }

    private LampPlaces Build()
    {
        // CabOver and LongNose share one routine that tells them apart by bonnet length. Styles
        // not named here go to Car, whose proportions come from Glasshouse, and that has a default
        // row as well.
        switch (d.Style)
        {
            case CarStyle.Bus:
                Bus();
                break;
            case CarStyle.BoxTruck:
                Lorry();
                break;
            case CarStyle.CabOver:
            case CarStyle.LongNose:
                Tractor();
                break;
            default:
                Car();
                break;
        }
        Arches();
        return Lights();
    }

    /// <summary>Glasshouse shape of a car: hood length, windscreen rake, rear glass base from the tail, rear rake.</summary>
    private (float Hood, float Rake, float RearBase, float RearRake) Glasshouse() => d.Style switch
    {
        CarStyle.Sedan => (1.15f, 0.78f, 0.95f, 0.62f),
        CarStyle.Wagon => (1.1f, 0.75f, 0.1f, 0.14f),
        CarStyle.Suv => (1.05f, 0.6f, 0.12f, 0.16f),
        CarStyle.Microcar => (0.55f, 0.62f, 0.1f, 0.16f),
        CarStyle.Coupe => (1.25f, 0.95f, 0.7f, 0.9f),
        CarStyle.Van => (0.78f, 0.55f, 0.06f, 0.06f),
        CarStyle.Minivan => (0.78f, 0.85f, 0.1f, 0.18f),
        CarStyle.Pickup => (1.15f, 0.55f, 2.1f, 0.05f),
        _ => (0.95f, 0.75f, 0.14f, 0.38f),
    };

    private void Car()
    {
        // The four lengths become positions along z. For a sedan with hl = 2.2 the windscreen foot
        // zw is 2.2 - 1.15 = 1.05 and the rear glass foot zr is -2.2 + 0.95 = -1.25. The roof then
        // runs from zr + 0.62 = -0.63 to zw - 0.78 = 0.27.
        var (hood, rake, rearBase, rearRake) = Glasshouse();
        var c = d.Clearance;
        var belt = d.Belt;
        var zw = hl - hood;
        var zr = -hl + rearBase;
        // Lower body: tail, the deck to the windscreen, the bonnet falling to the nose.
        var tailTop = d.Style == CarStyle.Pickup ? belt : belt - 0.04f;
        // Profile points are (z, y) pairs, extruded across the width from -hw to hw. They run up
        // the tail, forward along the deck, down the bonnet to the nose and back along the
        // underside.
        s.With(d.Paint).Profile(
        [
            new(-hl, c + 0.06f), new(-hl, tailTop - 0.08f), new(-hl + 0.1f, tailTop), new(zw, belt),
            new(hl - 0.12f, d.Hood), new(hl, d.Hood - 0.2f), new(hl, c + 0.1f), new(hl - 0.15f, c), new(-hl + 0.15f, c),
        ], -hw, hw);
        // Glasshouse in paint, then glass set proud of it on every side but the roof.
        var gw = hw - 0.09f;
        // The glasshouse is 9 cm narrower than the lower body on each side, which leaves a
        // shoulder at the belt line.
        var roof = d.Roof;
        Vector2[] house = [new(zr, belt), new(zr + rearRake, roof), new(zw - rake, roof), new(zw, belt)];
        s.With(d.Paint).Profile(house, -gw, gw);
        var glassTop = roof - 0.07f;
        // The share of the roof's height above the belt that the glass leaves uncovered at the
        // top, used to keep the glass edges on the slope of the pillars. With roof - belt = 0.5, t
        // is 0.14, so a sedan's windscreen glass ends at 0.78 * 0.86 = 0.67 behind its foot
        // instead of the full 0.78. The lower limit of 0.1 avoids a division by zero or a huge
        // share on a very low roof.
        var t = 0.07f / MathF.Max(0.1f, roof - belt);
        Vector2[] glass =
        [
            new(zr - 0.012f, belt + 0.03f), new(zr + (rearRake * (1f - t)) - 0.012f, glassTop),
            new(zw - (rake * (1f - t)) + 0.012f, glassTop), new(zw + 0.012f, belt + 0.03f),
        ];
        // Moving the two rear corners forward, to 1.1 m behind the windscreen's top edge, leaves
        // the sides behind the cab and the tail in paint.
        if (d.Style == CarStyle.Van)
        {
            // A panel van has glass in its cab only.
            glass[0] = new(zw - rake - 1.1f, belt + 0.03f);
            glass[1] = new(zw - rake - 1.1f, glassTop);
        }
        // A single extrusion 12 mm wider than the house on each side shows as windscreen, rear
        // window and side windows at once. It stops 7 cm below the roof, so the roof keeps its
        // paint.
        s.With(Glass).Profile(glass, -gw - 0.012f, gw + 0.012f);
        if (d.Style is not (CarStyle.Coupe or CarStyle.Microcar or CarStyle.Van))
        {
            // The middle pillar between the doors.
            var mid = (zw - (rake * 0.5f) + zr + (rearRake * 0.5f)) * 0.5f + 0.1f;
            foreach (var side in Signs)
            {
                s.With(d.Paint).Box(new Vector3(side * (gw + 0.01f), (belt + glassTop) * 0.5f, mid), new Vector3(0.03f, glassTop - belt, 0.09f));
            }
        }
        if (d.Style == CarStyle.Van)
        {
            // The sliding door's seams.
            foreach (var side in Signs)
            {
                // The first seam lies 5 cm behind the rear edge of the cab glass, the second 1.15
                // m further back.
                s.With(d.Paint * 0.8f).Box(new Vector3(side * (hw + 0.004f), (c + roof) * 0.5f, zw - rake - 1.15f), new Vector3(0.01f, roof - c - 0.3f, 0.03f));
                s.With(d.Paint * 0.8f).Box(new Vector3(side * (hw + 0.004f), (c + roof) * 0.5f, zw - rake - 2.3f), new Vector3(0.01f, roof - c - 0.3f, 0.03f));
            }
        }
        if (d.Style == CarStyle.Pickup)
        {
            PickupBed(zr, belt);
        }
        DoorLines(zw, zr, belt);
        Bumpers(c + 0.08f, c + 0.26f);
        Grille(d.Hood - 0.28f, d.Hood - 0.06f, hw * 0.45f);
        Mirrors(zw - 0.1f, belt + 0.08f);
        Plates(c + 0.28f);
        Extras(zw, zr, rake, rearRake, roof);
    }

    private void PickupBed(float cabBack, float belt)
    {
        // The walls and the tailgate start at this floor height and end 10 cm above the belt:
        // their centre is raised by 5 cm and their height grown by 10 cm, which keeps the lower
        // edge on the floor.
        var floor = d.Clearance + 0.45f;
        var rear = -hl + 0.05f;
        // The open bed: dark floor, side walls, tailgate.
        s.With(Plastic).Box(new Vector3(0f, floor, (cabBack + rear) * 0.5f), new Vector3((hw * 2f) - 0.2f, 0.04f, cabBack - rear - 0.1f));
        foreach (var side in Signs)
        {
            s.With(d.Paint).Box(new Vector3(side * (hw - 0.05f), (floor + belt) * 0.5f + 0.05f, (cabBack + rear) * 0.5f), new Vector3(0.1f, belt - floor + 0.1f, cabBack - rear));
        }
        s.With(d.Paint).Box(new Vector3(0f, (floor + belt) * 0.5f + 0.05f, rear + 0.05f), new Vector3((hw * 2f) - 0.1f, belt - floor + 0.1f, 0.08f));
        s.With(d.Paint * 0.85f).Box(new Vector3(0f, (floor + belt) * 0.5f + 0.05f, cabBack - 0.05f), new Vector3((hw * 2f) - 0.1f, belt - floor + 0.1f, 0.06f));
    }

    private void DoorLines(float zw, float zr, float belt)
    {
        // The van has its own seams, drawn in Car, and a pickup gets none.
        if (d.Style is CarStyle.Van or CarStyle.Pickup)
        {
            return;
        }
        var seam = d.Paint * 0.72f;
        var bottom = d.Clearance + 0.12f;
        var front = zw - 0.15f;
        // Two-door styles end their door 20 cm behind the middle of the glasshouse; the others
        // place the rear seam 35 cm ahead of the rear glass foot. Each side gets one handle, 35 cm
        // behind the front seam.
        var back = d.Style is CarStyle.Coupe or CarStyle.Microcar ? (zw + zr) * 0.5f - 0.2f : zr + 0.35f;
        foreach (var side in Signs)
        {
            s.With(seam).Box(new Vector3(side * (hw + 0.003f), (bottom + belt) * 0.5f, front), new Vector3(0.008f, belt - bottom, 0.02f));
            s.With(seam).Box(new Vector3(side * (hw + 0.003f), (bottom + belt) * 0.5f, back), new Vector3(0.008f, belt - bottom, 0.02f));
            // Door handles.
            s.With(Chrome).Box(new Vector3(side * (hw + 0.008f), belt - 0.1f, front - 0.35f), new Vector3(0.015f, 0.03f, 0.12f));
        }
    }

    private void Bumpers(float bottom, float top)
    {
        var colour = d.Style is CarStyle.Suv or CarStyle.Pickup or CarStyle.Van ? Plastic : d.Paint * 0.9f;
        // The bumpers reach 9 cm beyond nose and tail. Plates relies on that figure, so a deeper
        // bumper would hide the number plates.
        s.With(colour).Box(new Vector3(0f, (bottom + top) * 0.5f, hl + 0.02f), new Vector3((hw * 2f) - 0.04f, top - bottom, 0.14f), 0.03f);
        s.With(colour).Box(new Vector3(0f, (bottom + top) * 0.5f, -hl - 0.02f), new Vector3((hw * 2f) - 0.04f, top - bottom, 0.14f), 0.03f);
        // A dark sill between the wheels.
        foreach (var side in Signs)
        {
            // The sill is shorter than the wheelbase by 2.4 wheel radii, 1.2 at each end, so it
            // stops just short of the arches with their radius of 1.14. A wheelbase of 2.6 and a
            // radius of 0.32 give a sill of 2.6 - 0.77 = 1.83.
            s.With(Plastic).Box(new Vector3(side * (hw - 0.01f), d.Clearance + 0.05f, (d.FrontAxle + d.RearAxle) * 0.5f), new Vector3(0.05f, 0.1f, d.Wheelbase - (d.WheelRadius * 2.4f)));
        }
    }

    private void Grille(float bottom, float top, float halfWidth)
    {
        s.With(Dark).Box(new Vector3(0f, (bottom + top) * 0.5f, hl + 0.005f), new Vector3(halfWidth * 2f, top - bottom, 0.03f));
        // Three bars cut the grille into four equal parts. On a car the grille is 0.22 high, so
        // they lie 0.055, 0.11 and 0.165 above its lower edge, standing 5 mm ahead of the dark
        // panel.
        for (var i = 1; i < 4; i++)
        {
            var y = bottom + ((top - bottom) * i / 4f);
            s.With(d.Trim).Box(new Vector3(0f, y, hl + 0.015f), new Vector3(halfWidth * 2f, 0.012f, 0.02f));
        }
    }

    private void Mirrors(float z, float y)
    {
        foreach (var side in Signs)
        {
            s.With(d.Paint).Box(new Vector3(side * (hw + 0.08f), y, z), new Vector3(0.14f, 0.1f, 0.07f), 0.02f);
            // The glass lies on the rear face of the housing, looking back towards the driver.
            s.With(Glass).Box(new Vector3(side * (hw + 0.1f), y, z - 0.036f), new Vector3(0.1f, 0.07f, 0.005f));
        }
    }

    private void Plates(float y)
    {
        // The front plate sits just ahead of the bumper's face at hl + 0.09. The rear plate is 12
        // cm higher, and the blue strip belongs to the front plate alone, at its left end and a
        // little proud of it.
        s.With(Plate).Box(new Vector3(0f, y, hl + 0.1f), new Vector3(0.5f, 0.11f, 0.01f));
        s.With(Plate).Box(new Vector3(0f, y + 0.12f, -hl - 0.095f), new Vector3(0.5f, 0.11f, 0.01f));
        s.With(new Color(0.1f, 0.2f, 0.6f)).Box(new Vector3(-0.22f, y, hl + 0.106f), new Vector3(0.05f, 0.1f, 0.005f));
    }

    private void Extras(float zw, float zr, float rake, float rearRake, float roof)
    {
        // The roof's front and rear edges, which the sign, rack and ladder use to stay on the flat
        // part. The extras are flags and may be combined. Car is the one caller, so these fittings
        // do not appear on buses, lorries or tractors.
        var roofFront = zw - rake;
        var roofBack = zr + rearRake;
        if (d.Extras.HasFlag(CarExtras.TaxiSign))
        {
            var mid = (roofFront + roofBack) * 0.5f;
            s.With(new Color(0.98f, 0.85f, 0.2f)).Box(new Vector3(0f, roof + 0.09f, mid), new Vector3(0.5f, 0.16f, 0.22f), 0.03f);
            s.With(Dark).Box(new Vector3(0f, roof + 0.1f, mid + 0.112f), new Vector3(0.32f, 0.06f, 0.005f));
            s.With(Dark).Box(new Vector3(0f, roof + 0.1f, mid - 0.112f), new Vector3(0.32f, 0.06f, 0.005f));
        }
        if (d.Extras.HasFlag(CarExtras.RoofRack))
        {
            foreach (var side in Signs)
            {
                s.With(Dark).Box(new Vector3(side * (hw - 0.22f), roof + 0.05f, (roofFront + roofBack) * 0.5f), new Vector3(0.04f, 0.04f, roofFront - roofBack - 0.1f));
            }
            s.With(Dark).Box(new Vector3(0f, roof + 0.08f, roofFront - 0.2f), new Vector3((hw * 2f) - 0.4f, 0.03f, 0.05f));
            s.With(Dark).Box(new Vector3(0f, roof + 0.08f, roofBack + 0.2f), new Vector3((hw * 2f) - 0.4f, 0.03f, 0.05f));
        }
        if (d.Extras.HasFlag(CarExtras.Ladder))
        {
            var length = roofFront - roofBack - 0.3f;
            var mid = (roofFront + roofBack) * 0.5f;
            foreach (var x in (ReadOnlySpan<float>)[-0.25f, 0.25f])
            {
                s.With(Chrome).Box(new Vector3(x, roof + 0.08f, mid), new Vector3(0.05f, 0.05f, length));
            }
            // The first rung is 15 cm from the rear end and the rest follow every 35 cm. A ladder
            // 2.0 long gets rungs at 0.15, 0.5, 0.85, 1.2, 1.55 and 1.9, six in all.
            for (var z = mid - (length * 0.5f) + 0.15f; z < mid + (length * 0.5f); z += 0.35f)
            {
                s.With(Chrome).Box(new Vector3(0f, roof + 0.08f, z), new Vector3(0.5f, 0.03f, 0.03f));
            }
        }
        if (d.Extras.HasFlag(CarExtras.Spoiler))
        {
            s.With(d.Trim).Box(new Vector3(0f, d.Belt + 0.14f, -hl + 0.15f), new Vector3((hw * 2f) - 0.2f, 0.03f, 0.24f));
            foreach (var side in Signs)
            {
                s.With(d.Trim).Box(new Vector3(side * (hw - 0.25f), d.Belt + 0.06f, -hl + 0.18f), new Vector3(0.04f, 0.14f, 0.1f));
            }
        }
        if (d.Extras.HasFlag(CarExtras.Stripe))
        {
            // On a van the stripe runs above the belt, on the panel; on other styles it runs 5 cm
            // above the middle of the lower body.
            var y = d.Style == CarStyle.Van ? d.Belt + 0.35f : (d.Clearance + d.Belt) * 0.5f + 0.05f;
            foreach (var side in Signs)
            {
                s.With(d.Trim).Box(new Vector3(side * (hw + 0.004f), y, 0f), new Vector3(0.01f, 0.12f, d.Length - 0.5f));
            }
        }
    }

    private void Bus()
    {
        var c = d.Clearance;
        var belt = d.Belt;
        var roof = d.Roof;
        s.With(d.Paint).Box(new Vector3(0f, (c + roof) * 0.5f, 0f), new Vector3(hw * 2f, roof - c, d.Length), 0.12f);
        // The glass band along the sides, the windscreen and the rear window.
        foreach (var side in Signs)
        {
            // The band runs from belt + 0.1 up to roof - 0.3 and ends 1.5 m behind the nose, which
            // leaves room for the door.
            s.With(Glass).Box(new Vector3(side * (hw + 0.005f), (belt + roof - 0.3f) * 0.5f + 0.05f, -0.4f), new Vector3(0.02f, roof - 0.4f - belt, d.Length - 2.2f));
            // Painted pillars split the band into windows and stand 7 mm proud of the glass. On a
            // bus 12 m long they start at z = -4.4 and step by 1.45 up to 4.3, seven on each side.
            for (var z = -hl + 1.6f; z < hl - 1.5f; z += 1.45f)
            {
                s.With(d.Paint).Box(new Vector3(side * (hw + 0.012f), (belt + roof - 0.3f) * 0.5f + 0.05f, z), new Vector3(0.02f, roof - 0.4f - belt, 0.12f));
            }
            s.With(d.Trim).Box(new Vector3(side * (hw + 0.01f), belt - 0.35f, 0f), new Vector3(0.02f, 0.3f, d.Length - 0.4f));
            // Luggage doors.
            for (var z = -hl + 2.5f; z < hl - 3f; z += 1.8f)
            {
                s.With(d.Paint * 0.78f).Box(new Vector3(side * (hw + 0.006f), (c + belt - 0.5f) * 0.5f + 0.1f, z), new Vector3(0.01f, belt - c - 0.6f, 0.03f));
            }
        }
        s.With(Glass).Box(new Vector3(0f, (belt + roof - 0.15f) * 0.5f, hl + 0.005f), new Vector3((hw * 2f) - 0.2f, roof - 0.15f - belt, 0.02f));
        s.With(Glass).Box(new Vector3(0f, (belt + 0.5f + roof - 0.3f) * 0.5f, -hl - 0.005f), new Vector3((hw * 2f) - 0.4f, roof - 0.8f - belt, 0.02f));
        // The door at the front right.
        s.With(Glass * 0.8f).Box(new Vector3(hw + 0.01f, (c + roof - 0.4f) * 0.5f + 0.15f, hl - 1.1f), new Vector3(0.02f, roof - c - 0.7f, 0.9f));
        s.With(d.Paint * 0.85f).Box(new Vector3(0f, roof + 0.12f, -hl + 1.5f), new Vector3(1.6f, 0.24f, 1.6f), 0.05f);
        Bumpers(c + 0.05f, c + 0.35f);
        Grille(belt - 0.6f, belt - 0.25f, hw * 0.55f);
        Mirrors(hl - 0.3f, belt + 0.7f);
        Plates(c + 0.4f);
    }

    /// <summary>A cab over the front axle (a lorry's, a tractor's) from <paramref name="front"/> back <paramref name="length"/> m.</summary>
    private void Cab(float front, float length, float floor, float roof, float hood)
    {
        // Here front is the cab's own face. A bonnet lies ahead of it, so the vehicle's nose is at
        // front + hood, and callers choose front so that this sum comes to hl.
        var back = front - length;
        var belt = d.Belt;
        var c = d.Clearance;
        if (hood > 0f)
        {
            // A long bonnet ahead of the cab, its nose lower than the cab's belt.
            s.With(d.Paint).Profile([new(front, c + 0.35f), new(front, belt - 0.2f), new(front + hood - 0.25f, belt - 0.3f), new(front + hood, belt - 0.55f), new(front + hood, c + 0.4f)], -hw + 0.25f, hw - 0.25f);
            s.With(d.Trim).Box(new Vector3(0f, (c + belt) * 0.5f, front + hood + 0.01f), new Vector3((hw * 2f) - 0.7f, belt - c - 0.75f, 0.04f));
            for (var i = 0; i < 7; i++)
            {
                // Seven slats spread evenly from 0.5 inside one edge to 0.5 inside the other. With
                // hw = 1.25 they start at -0.75 and step by 0.25 to 0.75.
                var x = -hw + 0.5f + (i * ((hw * 2f) - 1f) / 6f);
                s.With(Dark).Box(new Vector3(x, (c + belt) * 0.5f - 0.02f, front + hood + 0.03f), new Vector3(0.05f, belt - c - 0.85f, 0.02f));
            }
        }
        s.With(d.Paint).Profile([new(back, floor), new(back, roof), new(front - 0.25f, roof), new(front, roof - 0.35f), new(front, floor)], -hw, hw);
        // Windscreen, side windows of the doors.
        s.With(Glass).Profile([new(front - 0.02f, belt + 0.05f), new(front + 0.012f, belt + 0.05f), new(front + 0.012f, roof - 0.4f), new(front - 0.24f, roof - 0.1f)], -hw + 0.12f, hw - 0.12f);
        foreach (var side in Signs)
        {
            s.With(Glass).Box(new Vector3(side * (hw + 0.005f), (belt + roof - 0.25f) * 0.5f + 0.05f, front - 0.6f), new Vector3(0.02f, roof - belt - 0.4f, 0.8f));
            s.With(d.Paint * 0.78f).Box(new Vector3(side * (hw + 0.006f), (floor + roof - 0.2f) * 0.5f, front - 1.05f), new Vector3(0.01f, roof - floor - 0.3f, 0.03f));
            // Steps under the door.
            s.With(Plastic).Box(new Vector3(side * (hw - 0.15f), floor - 0.3f, front - 0.6f), new Vector3(0.3f, 0.05f, 0.6f));
            // Big mirrors on their arms.
            s.With(Dark).Box(new Vector3(side * (hw + 0.16f), roof - 0.7f, front - 0.1f), new Vector3(0.08f, 0.55f, 0.12f));
            // The arm reaches from just inside the cab's side to inside the mirror housing, so no
            // gap shows at either end.
            s.With(Dark).Box(new Vector3(side * (hw + 0.07f), roof - 0.45f, front - 0.1f), new Vector3(0.16f, 0.03f, 0.03f));
        }
        if (hood <= 0f)
        {
            // The cab-over's face: grille and a sun visor.
            s.With(Dark).Box(new Vector3(0f, (floor + belt) * 0.5f, front + 0.01f), new Vector3((hw * 2f) - 0.6f, belt - floor - 0.25f, 0.03f));
            for (var i = 1; i < 5; i++)
            {
                s.With(d.Trim).Box(new Vector3(0f, floor + 0.1f + ((belt - floor - 0.35f) * i / 5f), front + 0.025f), new Vector3((hw * 2f) - 0.65f, 0.03f, 0.02f));
            }
            s.With(d.Paint * 0.85f).Box(new Vector3(0f, roof - 0.28f, front + 0.08f), new Vector3((hw * 2f) - 0.1f, 0.06f, 0.2f));
        }
        if (d.Extras.HasFlag(CarExtras.RoofLights))
        {
            for (var i = 0; i < 4; i++)
            {
                // Four lamps at x = -0.45, -0.15, 0.15 and 0.45, centred on the cab, at the point
                // where the sloped front meets the flat roof.
                s.With(Amber).Box(new Vector3(-0.45f + (i * 0.3f), roof + 0.05f, front - 0.25f), new Vector3(0.14f, 0.09f, 0.09f));
            }
        }
        // Bumper and its step.
        s.With(Plastic).Box(new Vector3(0f, c + 0.3f, front + MathF.Max(0f, hood) + 0.08f), new Vector3(hw * 2f, 0.45f, 0.25f), 0.04f);
        // Placed against the bumper's face, which is 0.205 ahead of the nose. Lorries and tractors
        // do not call Plates, so this front plate is the one they get.
        s.With(Plate).Box(new Vector3(0f, c + 0.3f, front + MathF.Max(0f, hood) + 0.21f), new Vector3(0.5f, 0.11f, 0.01f));
    }

    private void Lorry()
    {
        var front = hl;
        var cabLength = 2.1f;
        var floor = d.Clearance + 0.85f;
        // The cab's roof is 35 cm below the design's roof height, which the box behind it reaches.
        // A bonnet length of 0 selects the cab-over face.
        Cab(front, cabLength, floor, d.Roof - 0.35f, 0f);
        var boxFront = front - cabLength - 0.15f;
        var rear = -hl;
        var boxBottom = d.Clearance + 0.85f;
        var top = d.Roof;
        // The box takes the trim colour and the company band the paint. It is 2 cm wider than the
        // cab on each side, and the band and ribs below are offset from that wider surface, so
        // their offsets must grow along with it.
        s.With(d.Trim).Box(new Vector3(0f, (boxBottom + top) * 0.5f, (boxFront + rear) * 0.5f), new Vector3((hw * 2f) + 0.04f, top - boxBottom, boxFront - rear), 0.04f);
        foreach (var side in Signs)
        {
            // The company band and the box's ribs.
            s.With(d.Paint).Box(new Vector3(side * (hw + 0.03f), (boxBottom + top) * 0.5f, (boxFront + rear) * 0.5f), new Vector3(0.01f, 0.6f, boxFront - rear - 0.4f));
            for (var z = rear + 0.6f; z < boxFront; z += 1.2f)
            {
                s.With(d.Trim * 0.85f).Box(new Vector3(side * (hw + 0.035f), (boxBottom + top) * 0.5f, z), new Vector3(0.01f, top - boxBottom - 0.1f, 0.05f));
            }
        }
        s.With(d.Trim * 0.8f).Box(new Vector3(0f, (boxBottom + top) * 0.5f, rear - 0.02f), new Vector3(0.03f, top - boxBottom - 0.1f, 0.02f));
        Chassis(boxFront + 0.1f, rear + 0.1f);
    }

    private void Tractor()
    {
        var hood = d.Style == CarStyle.LongNose ? 1.9f : 0f;
        // Taking the bonnet off the front keeps the nose at hl in both styles: a long nose has its
        // cab face at hl - 1.9, a cab-over has it at hl.
        var front = hl - hood;
        var cabLength = d.Style == CarStyle.LongNose ? 2.2f : 2.35f;
        var floor = d.Clearance + 0.95f;
        Cab(front, cabLength, floor, d.Roof, hood);
        var back = front - cabLength;
        Chassis(back, -hl + 0.2f);
        // Fuel tanks, exhaust stacks, the fifth wheel.
        foreach (var side in Signs)
        {
            s.With(Chrome).Cylinder(new Vector3(side * (hw - 0.35f), d.Clearance + 0.55f, back - 0.55f), Vector3.UnitZ, 0.3f, 1.1f, 10);
            s.With(Chrome).Cylinder(new Vector3(side * (hw - 0.25f), d.Roof - 0.4f, back - 0.12f), Vector3.UnitY, 0.07f, 1.6f, 8);
        }
        // The plate is 0.12 thick and centred 0.06 below FifthWheelHeight, so its top face lies
        // exactly at 1.3. With rear axles at -1.2 and -2.5 its middle along the tractor is -1.85 +
        // 0.25 = -1.6.
        s.With(Dark).Box(new Vector3(0f, FifthWheelHeight - 0.06f, FifthWheel), new Vector3(1.3f, 0.12f, 1.2f), 0.04f);
        s.With(Plastic).Box(new Vector3(0f, d.Clearance + 0.9f, back - 0.05f), new Vector3((hw * 2f) - 0.4f, 0.6f, 0.08f));
    }

    /// <summary>Height of the tractors' fifth wheel: where the trailers' kingpin rests.</summary>
    public const float FifthWheelHeight = 1.3f;

    /// <summary>Where a tractor's fifth wheel is along it: just ahead of its rear axles' middle.</summary>
    public float FifthWheel => ((d.RearAxle + d.SecondRearAxle) * 0.5f) + 0.25f;

    /// <summary>The fifth wheel of a tractor design, along it.</summary>
    public static float FifthWheelOf(CarDesign design) => new CarBody(design).FifthWheel;

    private void Chassis(float front, float rear)
    {
        // Two rails, 0.45 either side of the centre line, join the cab or box to the tail. The
        // caller's front has to lie ahead of its rear, as the difference is their length.
        foreach (var side in Signs)
        {
            s.With(Dark).Box(new Vector3(side * 0.45f, d.Clearance + 0.6f, (front + rear) * 0.5f), new Vector3(0.12f, 0.28f, front - rear));
        }
        // Mudguards over the rear wheels, rear lamps bar.
        foreach (var side in Signs)
        {
            foreach (var axle in (ReadOnlySpan<float>)[d.RearAxle, d.SecondRearAxle])
            {
                // Wheels stand on y = 0, so their tops are at twice the radius; the guard's lower
                // face clears that by about 5 cm.
                s.With(Plastic).Box(new Vector3(side * (hw - 0.2f), (d.WheelRadius * 2f) + 0.08f, axle), new Vector3(0.45f, 0.05f, 1.2f));
            }
        }
        s.With(Plastic).Box(new Vector3(0f, d.Clearance + 0.5f, rear + 0.05f), new Vector3((hw * 2f) - 0.2f, 0.16f, 0.1f));
    }

    /// <summary>A dark arch round every wheel of the body's sides, so the drawn wheels sit in the body.</summary>
    private void Arches()
    {
        var r = d.WheelRadius;
        // Tractors and box trucks list a second rear axle; other styles, the bus among them, use
        // two axles.
        Span<float> axles = d.IsTractor || d.Style == CarStyle.BoxTruck ? [d.FrontAxle, d.RearAxle, d.SecondRearAxle] : [d.FrontAxle, d.RearAxle];
        foreach (var side in Signs)
        {
            foreach (var z in axles)
            {
                // Rear axles of lorries and tractors stand under mudguards, out in the open.
                if (d.IsHeavy && d.Style != CarStyle.Bus && z != d.FrontAxle)
                {
                    continue;
                }
                // A thin disc centred on the wheel and 14 percent larger, so a dark rim shows
                // round a wheel drawn over it. It stands out just 6 mm from the side.
                s.With(Dark).Cylinder(new Vector3(side * (hw + 0.003f), r, z), Vector3.UnitX, r * 1.14f, 0.006f, 14);
            }
        }
    }

    private LampPlaces Lights()
    {
        var heavy = d.IsHeavy;
        // Heavy vehicles carry their lamps at a height measured from the underside, cars at one
        // measured from the bonnet and the belt, so the lamps follow the body when a design
        // changes those.
        var headY = heavy ? d.Clearance + 0.62f : d.Hood - 0.12f;
        var frontZ = d.Style == CarStyle.LongNose ? hl + 0.02f : hl + 0.01f;
        var headX = hw - (heavy ? 0.35f : 0.22f);
        var tailY = heavy ? d.Clearance + 0.55f : d.Belt - 0.12f;
        var tailX = hw - 0.16f;
        var lens = heavy ? new Vector3(0.34f, 0.2f, 0.05f) : new Vector3(0.3f, 0.12f, 0.05f);
        foreach (var side in Signs)
        {
            s.With(Lamp).Box(new Vector3(side * headX, headY, frontZ), lens, 0.01f);
            // The indicator sits outboard of the headlamp with a gap of 1 cm. On a car it reaches
            // 2 cm beyond the body's side, so it can be seen from there too.
            s.With(Amber).Box(new Vector3(side * (headX + (lens.X * 0.5f) + 0.05f), headY, frontZ - 0.02f), new Vector3(0.08f, lens.Y * 0.8f, 0.05f));
            s.With(Tail).Box(new Vector3(side * tailX, tailY, -hl - 0.01f), new Vector3(0.24f, heavy ? 0.18f : 0.14f, 0.05f), 0.01f);
            s.With(Amber).Box(new Vector3(side * (tailX - 0.2f), tailY, -hl - 0.01f), new Vector3(0.1f, 0.08f, 0.05f));
        }
        // The returned points lie 1.5 cm outside the lens faces, ahead of the front lamps and
        // behind the rear ones, so whatever is placed there is not buried in the mesh. They use
        // the same variables as the boxes above and move with them.
        return new LampPlaces(
            new Vector3(-headX, headY, frontZ + 0.04f), new Vector3(headX, headY, frontZ + 0.04f),
            new Vector3(-tailX, tailY, -hl - 0.05f), new Vector3(tailX, tailY, -hl - 0.05f));
    }

    /// <summary>
    /// Multiplying an x offset by these two values draws a part on the left and then on the right.
    /// The constant span refers to static data, so reading the property in each loop allocates
    /// nothing.
    /// </summary>
    private static ReadOnlySpan<float> Signs => [-1f, 1f];
}
