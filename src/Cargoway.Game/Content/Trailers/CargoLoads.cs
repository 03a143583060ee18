/*
 * Holds the table of trailer designs and the methods that model their cargo. Each design pairs its
 * settings and deck kind with a delegate that receives a LoadBuilder and adds boxes, cylinders,
 * decals and straps to it. The load methods keep no state between calls; they generally place
 * things from the front towards the rear, along falling z, and vary them with formulas instead of
 * random numbers, so a design comes out the same each time. Cargo 16 is a pair: Lead stands in the
 * table, Second is held beside it, and both share the ImportedBeerVan livery.
 */
using System.Numerics;
using Cargoway.Engine;
using static Cargoway.Game.Content.Trailers.LoadBuilder;
using static Cargoway.Game.Content.Trailers.TrailerDesign;

namespace Cargoway.Game.Content.Trailers;

/// <summary>The twenty trailer designs, one per cargo index, and the loads that make each recognisable.</summary>
internal static class CargoLoads
{
    /// <summary>
    /// Shared by the designs of ordinary length; designs 15 and 17 use -16.4 in its place, and the
    /// two trailers of the double set have their own shorter values.
    /// </summary>
    private const float Standard = -12.9f;

    /// <summary>
    /// Has to equal the length of All, where each entry's first argument is also its position in
    /// the array.
    /// </summary>
    public const int Count = 20;

    /// <summary>The double-trailer set's cargo: its two trailers are <see cref="Lead"/> and <see cref="Second"/>.</summary>
    public const int DoubleTrailer = 16;

    /// <summary>Where the set's second kingpin sits on the lead trailer (its rear fifth wheel).</summary>
    public const float SecondKingpin = -6.4f;

    private static readonly Color BeerGold = new(0.93f, 0.66f, 0.12f);
    private static readonly Color Wood = new(0.78f, 0.6f, 0.38f);

    /// <summary>
    /// Must stay above All. Static fields are initialised in the order they are written, so if this
    /// came later, All would pick up the field before it was set.
    /// </summary>
    public static readonly TrailerDesign Lead = new(DoubleTrailer, "trailer16_lead", 10000f, 2, -7.4f, -5.4f, DeckKind.Skeletal, LeadVan, CarriedAt: SecondKingpin);

    /// <summary>
    /// Not an entry of All, since both trailers carry cargo index 16 and the table has one place
    /// per index. Code that walks All has to handle this one separately. Its van is given no rear,
    /// so it runs to the trailer's own end.
    /// </summary>
    public static readonly TrailerDesign Second = new(DoubleTrailer, "trailer16_rear", 10000f, 2, -8.4f, -6.6f, DeckKind.Flat, l => ImportedBeerVan(l, l.Front));

    /// <summary>
    /// The position in the array is the cargo index, so entries cannot be reordered or removed
    /// without renumbering. The lambdas are there to pass a height and a z position to the
    /// CargoVehicles methods, which take more than the builder.
    /// </summary>
    public static readonly TrailerDesign[] All =
    [
        new(0, "trailer0", 14000f, 2, Standard, -9.6f, DeckKind.Flat, Beer),
        new(1, "trailer1", 9000f, 2, Standard, -9.6f, DeckKind.Flat, Electronics),
        new(2, "trailer2", 7000f, 2, Standard, -9.6f, DeckKind.Flat, Phones),
        new(3, "trailer3", 12000f, 2, Standard, -9.6f, DeckKind.Flat, Crates),
        new(4, "trailer4", 13000f, 2, Standard, -9.6f, DeckKind.Skeletal, Cars),
        new(5, "trailer5", 16000f, 2, Standard, -9.6f, DeckKind.Flat, Pipes),
        new(6, "trailer6", 15000f, 2, Standard, -9.6f, DeckKind.Skeletal, Container),
        new(7, "trailer7", 20000f, 3, Standard, -10.9f, DeckKind.LowLoader, l => CargoVehicles.Excavator(l, WellTop, -6.0f)),
        new(8, "trailer8", 11000f, 2, Standard, -9.6f, DeckKind.Flat, Livestock),
        new(9, "trailer9", 18000f, 2, Standard, -9.6f, DeckKind.Skeletal, Logs),
        new(10, "trailer10", 16000f, 2, Standard, -9.6f, DeckKind.Flat, Timber),
        new(11, "trailer11", 17000f, 2, Standard, -9.6f, DeckKind.Skeletal, Milk),
        new(12, "trailer12", 16000f, 2, Standard, -9.6f, DeckKind.Skeletal, Gasoline),
        new(13, "trailer13", 26000f, 3, Standard, -9.6f, DeckKind.Skeletal, Cement),
        new(14, "trailer14", 15000f, 2, Standard, -9.6f, DeckKind.Flat, Generator),
        new(15, "trailer15", 22000f, 3, -16.4f, -14.2f, DeckKind.LowLoader, l => CargoVehicles.Railcar(l, WellTop, -7.6f)),
        Lead,
        new(17, "trailer17", 19000f, 3, -16.4f, -14.2f, DeckKind.LowLoader, l => CargoVehicles.Bus(l, WellTop, -7.6f)),
        new(18, "trailer18", 8000f, 2, Standard, -9.6f, DeckKind.Flat, Hay),
        new(19, "trailer19", 14000f, 2, Standard, -9.6f, DeckKind.Skeletal, Gas),
    ];

    /// <summary>Curtain sides drawn back from the rear half, showing pallets of beer crates.</summary>
    private static void Beer(LoadBuilder l)
    {
        const float top = 2.62f;
        var curtain = new Color(0.12f, 0.42f, 0.2f);
        var hw = HalfWidth;
        // Frame: front wall, rear doors, roof and its side rails, stanchions.
        l.Box(new Vector3(0f, (top + DeckTop) * 0.5f, l.Front - 0.05f), new Vector3(hw * 2f, top - DeckTop, 0.1f), curtain * 1.1f, 0.02f);
        l.Box(new Vector3(0f, (top + DeckTop) * 0.5f, l.Rear + 0.05f), new Vector3(hw * 2f, top - DeckTop, 0.1f), Aluminium, 0.02f);
        l.Box(new Vector3(0f, top - 0.04f, l.MidZ), new Vector3(hw * 2f, 0.08f, l.Length), new Color(0.85f, 0.86f, 0.88f));
        l.Mirrored(new Vector3(hw - 0.04f, top - 0.15f, l.MidZ), new Vector3(0.08f, 0.2f, l.Length), DarkSteel);
        for (var z = l.Front - 3.3f; z > l.Rear + 1f; z -= 3.3f)
        {
            l.Mirrored(new Vector3(hw - 0.05f, (top + DeckTop) * 0.5f, z), new Vector3(0.07f, top - DeckTop, 0.1f), DarkSteel);
        }
        // Pallets of crates, two across: yellow crates, brown bottle tops.
        for (var z = l.Front - 0.75f; z > l.Rear + 0.6f; z -= 1.3f)
        {
            foreach (var x in (ReadOnlySpan<float>)[-0.62f, 0.62f])
            {
                // Picks green or gold from the position alone. Pallets are 1.3 m apart, so the
                // rounded number falls by 13 a row and its remainder shifts by one. At z = -6.0
                // the left pallet is green (-60), at -7.3 the right one (-73 + 1 = -72), and at
                // -8.6 neither, after which the pattern repeats.
                var crate = ((int)MathF.Round(z * 10f) + (x > 0f ? 1 : 0)) % 3 == 0 ? new Color(0.2f, 0.55f, 0.25f) : BeerGold;
                l.Box(new Vector3(x, DeckTop + 0.07f, z), new Vector3(1.2f, 0.14f, 1.0f), Wood);
                l.Box(new Vector3(x, DeckTop + 1.04f, z), new Vector3(1.16f, 1.8f, 0.96f), crate, 0.02f);
                for (var row = 0; row < 6; row++)
                {
                    // Six darker lines, 0.3 m apart, split the stack into crates. They are 2 cm
                    // wider and deeper than the stack, so they show on its faces instead of being
                    // buried in it.
                    l.Box(new Vector3(x, DeckTop + 0.44f + (row * 0.3f), z), new Vector3(1.18f, 0.03f, 0.98f), crate * 0.7f);
                }
                for (var bx = -2; bx <= 2; bx++)
                {
                    for (var bz = -1; bz <= 1; bz++)
                    {
                        // Fifteen tops per pallet, five by three. The stack ends at DeckTop + 1.94
                        // and the tops are centred 3 cm above that, so they stand exactly on it.
                        l.Box(new Vector3(x + (bx * 0.22f), DeckTop + 1.97f, z + (bz * 0.28f)), new Vector3(0.07f, 0.06f, 0.07f), new Color(0.35f, 0.2f, 0.08f));
                    }
                }
            }
        }
        // The curtains: bunched folds over the front half on both sides.
        foreach (var side in Sides)
        {
            // The two sides differ: on +X the folds reach to 0.6 m ahead of the middle, while on
            // -X they stop 3.2 m behind the front and leave more of the pallets in view.
            var bunchEnd = side > 0f ? l.MidZ + 0.6f : l.Front - 3.2f;
            for (var z = l.Front - 0.2f; z > bunchEnd; z -= 0.3f)
            {
                // Each fold is 0.34 m deep at a pitch of 0.3, so neighbours overlap and leave no
                // slits. The parity of z * 3 switches the shade; z * 3 moves by 0.9 a fold, so now
                // and then two neighbours share one.
                l.Box(new Vector3(side * (hw - 0.02f), (top + DeckTop) * 0.5f - 0.1f, z), new Vector3(0.08f, top - DeckTop - 0.25f, 0.34f), curtain * (((int)(z * 3f) & 1) == 0 ? 1f : 0.85f));
            }
            l.Box(new Vector3(side * (hw + 0.005f), 1.6f, (l.Front + bunchEnd) * 0.5f), new Vector3(0.01f, 0.5f, l.Front - bunchEnd - 0.4f), BeerGold);
        }
    }

    private static void Electronics(LoadBuilder l)
    {
        l.VanBody(new Color(0.95f, 0.95f, 0.96f), new Color(0.6f, 0.62f, 0.66f));
        // The first four arguments of Decal are height above the origin, z, vertical size and size
        // along the trailer, as the stripe shows.
        l.Decal(0.45f, l.MidZ, 0.22f, l.Length - 0.3f, new Color(0.1f, 0.35f, 0.8f));
        l.Decal(0.78f, l.MidZ, 0.06f, l.Length - 0.3f, new Color(0.1f, 0.7f, 0.9f));
        // A screen on a stand, and a smaller one beside it.
        foreach (var (z, scale) in ((float, float)[])[(l.MidZ + 1.2f, 1f), (l.MidZ - 1.6f, 0.7f)])
        {
            l.Decal(1.55f, z, 1.1f * scale, 1.9f * scale, new Color(0.12f, 0.12f, 0.14f));
            l.Decal(1.57f, z, 0.9f * scale, 1.7f * scale, new Color(0.25f, 0.6f, 0.95f), depth: 0.005f);
            // The parts scale about y = 1.55. At full size the screen's lower edge is at 1.0 and
            // the neck spans 0.7 to 1.0; at 0.7 the edge is at 1.165 and the neck ends there too,
            // so they always meet.
            l.Decal(1.55f - (0.7f * scale), z, 0.3f * scale, 0.16f * scale, new Color(0.12f, 0.12f, 0.14f));
            l.Decal(1.55f - (0.85f * scale), z, 0.06f * scale, 0.8f * scale, new Color(0.12f, 0.12f, 0.14f));
        }
    }

    private static void Phones(LoadBuilder l)
    {
        var purple = new Color(0.32f, 0.12f, 0.5f);
        l.VanBody(purple, new Color(0.15f, 0.08f, 0.22f));
        l.Decal(0.35f, l.MidZ, 0.08f, l.Length - 0.3f, new Color(0.95f, 0.4f, 0.7f));
        // Three phones standing on the side: body, screen, button.
        for (var i = -1; i <= 1; i++)
        {
            var z = l.MidZ + (i * 2.6f);
            l.Decal(1.4f, z, 1.9f, 0.95f, new Color(0.1f, 0.1f, 0.12f));
            // The extra depth separates the screen from the phone body it overlaps, which would
            // otherwise share its plane. The middle phone alone gets the pink screen.
            l.Decal(1.45f, z, 1.5f, 0.8f, i == 0 ? new Color(0.95f, 0.55f, 0.8f) : new Color(0.4f, 0.75f, 1f), depth: 0.005f);
            l.Decal(0.6f, z, 0.1f, 0.1f, new Color(0.6f, 0.6f, 0.65f), depth: 0.005f);
        }
    }

    /// <summary>A refrigerated van with its cooling unit, painted with fruit crates.</summary>
    private static void Crates(LoadBuilder l)
    {
        var green = new Color(0.16f, 0.5f, 0.26f);
        l.VanBody(new Color(0.96f, 0.96f, 0.94f), green);
        l.Decal(2.2f, l.MidZ, 0.35f, l.Length - 0.3f, green);
        l.Box(new Vector3(0f, 1.7f, l.Front + 0.1f), new Vector3(1.7f, 1.4f, 0.24f), new Color(0.85f, 0.86f, 0.88f), 0.05f);
        // Unit, grille and slats each reach further forward: 0.22, 0.235 and 0.25 m ahead of
        // l.Front. A thicker unit would swallow the two layers in front of it.
        l.Box(new Vector3(0f, 1.75f, l.Front + 0.225f), new Vector3(1.4f, 0.9f, 0.02f), DarkSteel);
        for (var i = 0; i < 5; i++)
        {
            l.Box(new Vector3(0f, 1.4f + (i * 0.15f), l.Front + 0.24f), new Vector3(1.35f, 0.03f, 0.02f), Steel);
        }
        // A stack of slatted crates with apples on top.
        for (var c = 0; c < 3; c++)
        {
            var z = l.MidZ + 1.5f - (c * 1.5f);
            // Two crates high for the outer stacks and one for the middle: c = 0, 1, 2 gives 2, 1,
            // 2. The apples below repeat this expression to find the top of their stack.
            for (var row = 0; row < 2 - (c % 2); row++)
            {
                var y = 0.8f + (row * 0.75f);
                l.Decal(y, z, 0.7f, 1.3f, Wood);
                for (var slat = 0; slat < 3; slat++)
                {
                    l.Decal(y - 0.22f + (slat * 0.22f), z, 0.05f, 1.3f, Wood * 0.7f, depth: 0.005f);
                }
            }
            for (var a = 0; a < 4; a++)
            {
                // Four apples at 0.3 m spacing, centred on the crate. Their height follows the
                // stack: y = 2.1 above two crates and 1.35 above one.
                l.Decal(0.8f + ((2 - (c % 2)) * 0.75f) - 0.2f, z - 0.45f + (a * 0.3f), 0.22f, 0.22f, new Color(0.85f, 0.12f, 0.08f), depth: 0.01f);
            }
        }
    }

    /// <summary>A two-deck car rack: posts and ramps, three cars below and three above.</summary>
    private static void Cars(LoadBuilder l)
    {
        const float upper = 1.55f;
        var rack = new Color(0.75f, 0.76f, 0.78f);
        l.Box(new Vector3(0f, DeckTop - 0.03f, l.MidZ), new Vector3(HalfWidth * 2f - 0.3f, 0.06f, l.Length - 0.2f), DarkSteel);
        l.Mirrored(new Vector3(HalfWidth - 0.06f, upper, l.MidZ), new Vector3(0.1f, 0.12f, l.Length), rack);
        l.Mirrored(new Vector3(HalfWidth - 0.06f, 3.0f, l.MidZ), new Vector3(0.08f, 0.08f, l.Length), rack);
        for (var z = l.Front - 0.1f; z > l.Rear; z -= 2.1f)
        {
            // The posts run from y = 0.1 to 3.0, where they meet the upper rail, and pass the
            // middle rail at 1.55 on the way.
            l.Mirrored(new Vector3(HalfWidth - 0.06f, 1.55f, z), new Vector3(0.1f, 2.9f, 0.1f), rack);
        }
        foreach (var x in (ReadOnlySpan<float>)[-0.65f, 0.65f])
        {
            l.Box(new Vector3(x, upper - 0.02f, l.MidZ), new Vector3(0.55f, 0.05f, l.Length), rack * 0.8f);
        }
        // Needs two colours per pass of the loop below: the first three are for the lower deck and
        // the last three, at i + 3, for the upper.
        Color[] paints = [new(0.8f, 0.1f, 0.1f), new(0.9f, 0.9f, 0.92f), new(0.15f, 0.3f, 0.7f), new(0.1f, 0.1f, 0.11f), new(0.85f, 0.7f, 0.15f), new(0.45f, 0.47f, 0.5f)];
        for (var i = 0; i < 3; i++)
        {
            var z = l.Front - 2.3f - (i * 4.3f);
            CargoVehicles.Car(l, DeckTop, z, paints[i], i % 2 == 1);
            // The upper car stands 0.2 m further back than the one beneath it, and its last
            // argument is the opposite of the lower car's, so the two in a pair never match.
            CargoVehicles.Car(l, upper, z - 0.2f, paints[i + 3], i % 2 == 0);
        }
    }

    /// <summary>A pyramid of long steel pipes between stakes, strapped down.</summary>
    private static void Pipes(LoadBuilder l)
    {
        const float r = 0.28f;
        var steel = new Color(0.42f, 0.44f, 0.47f);
        var length = l.Length - 0.6f;
        int[] rows = [4, 3, 2];
        for (var row = 0; row < rows.Length; row++)
        {
            // Rows rise by 1.75 radii. Round pipes spaced 2.02 radii apart would touch the row
            // below at about 1.73, so this leaves a hairline gap and no pipe cuts into another.
            var y = DeckTop + r + (row * r * 1.75f);
            for (var i = 0; i < rows[row]; i++)
            {
                // Centres each row on x = 0. With one pipe fewer per row, every pipe lands over
                // the gap between two below: four pipes sit at -1.5, -0.5, 0.5 and 1.5 pitches,
                // three at -1, 0 and 1.
                var x = (i - ((rows[row] - 1) * 0.5f)) * (r * 2.02f);
                l.With(steel).Cylinder(new Vector3(x, y, l.MidZ), Vector3.UnitZ, r, length, 14, caps: false);
                foreach (var end in (ReadOnlySpan<float>)[l.MidZ + (length * 0.5f), l.MidZ - (length * 0.5f)])
                {
                    l.With(steel * 1.3f).Ring(new Vector3(x, y, end), Vector3.UnitZ, r - 0.02f, 0.04f, 14);
                    // A black disc 5 cm inside the end makes the pipe look hollow. The sign turns
                    // the offset towards the middle at both ends, and the pipe itself is drawn
                    // without caps, which would hide the disc.
                    l.With(Black).Cylinder(new Vector3(x, y, end - (MathF.Sign(end - l.MidZ) * 0.05f)), Vector3.UnitZ, r - 0.04f, 0.02f, 14);
                }
            }
        }
        for (var z = l.Front - 0.5f; z > l.Rear + 0.3f; z -= 2f)
        {
            l.Mirrored(new Vector3(HalfWidth - 0.06f, DeckTop + 0.6f, z), new Vector3(0.08f, 1.2f, 0.08f), DarkSteel);
        }
        for (var z = l.Front - 1.5f; z > l.Rear + 0.8f; z -= 3.5f)
        {
            // The strap's height is the crown of the third row: one diameter plus two row steps,
            // 1.54 m above the deck. It has to follow any change to the number of rows or their
            // spacing.
            l.Strap(z, DeckTop + (r * 2f) + (2f * r * 1.75f), 1.15f, new Color(0.95f, 0.6f, 0.1f));
        }
    }

    /// <summary>A 40-foot shipping container with ribbed walls and its doors at the rear.</summary>
    private static void Container(LoadBuilder l)
    {
        var blue = new Color(0.13f, 0.33f, 0.62f);
        const float hw = 1.22f;
        const float bottom = 0.12f;
        const float top = bottom + 2.59f;
        var front = l.Front - 0.05f;
        var rear = l.Rear + 0.25f;
        var mid = (front + rear) * 0.5f;
        l.Box(new Vector3(0f, (top + bottom) * 0.5f, mid), new Vector3(hw * 2f, top - bottom, front - rear), blue);
        for (var z = front - 0.15f; z > rear + 0.1f; z -= 0.28f)
        {
            // The ribs stand 4 cm out from the wall. The number panel further down is placed at hw
            // + 0.04 for that reason, so that it lies over them.
            l.Mirrored(new Vector3(hw + 0.02f, (top + bottom) * 0.5f, z), new Vector3(0.04f, top - bottom - 0.25f, 0.12f), blue * 0.85f);
        }
        foreach (var z in (ReadOnlySpan<float>)[front, rear])
        {
            l.Mirrored(new Vector3(hw - 0.05f, (top + bottom) * 0.5f, z), new Vector3(0.14f, top - bottom, 0.16f), blue * 0.7f);
        }
        l.Mirrored(new Vector3(0f, top - 0.06f, mid), new Vector3(hw * 2f + 0.02f, 0.12f, front - rear), blue * 0.75f);
        l.Box(new Vector3(0f, bottom + 0.06f, mid), new Vector3(hw * 2f + 0.02f, 0.12f, front - rear), blue * 0.7f);
        // Doors: locking bars and the grey number panel.
        foreach (var x in (ReadOnlySpan<float>)[-0.85f, -0.35f, 0.35f, 0.85f])
        {
            // Two bars for each door leaf, placed evenly about the seam that the next box draws at
            // x = 0.
            l.With(Steel).Cylinder(new Vector3(x, (top + bottom) * 0.5f, rear - 0.03f), Vector3.UnitY, 0.025f, top - bottom - 0.2f, 6);
        }
        l.Box(new Vector3(0f, (top + bottom) * 0.5f, rear - 0.01f), new Vector3(0.03f, top - bottom - 0.2f, 0.02f), blue * 0.6f);
        l.Decal(top - 0.45f, mid, 0.5f, 3f, new Color(0.92f, 0.92f, 0.92f), hw + 0.04f);
    }

    /// <summary>A ventilated two-deck livestock body with slatted openings and cattle behind them.</summary>
    private static void Livestock(LoadBuilder l)
    {
        const float top = 2.7f;
        var wall = new Color(0.82f, 0.84f, 0.86f);
        l.Box(new Vector3(0f, 1.05f, l.MidZ), new Vector3(HalfWidth * 2f - 0.2f, 1.6f, l.Length - 0.4f), new Color(0.4f, 0.27f, 0.17f));
        l.Box(new Vector3(0f, (top + DeckTop) * 0.5f, l.Front - 0.05f), new Vector3(HalfWidth * 2f, top - DeckTop, 0.1f), wall, 0.02f);
        l.Box(new Vector3(0f, (top + DeckTop) * 0.5f, l.Rear + 0.05f), new Vector3(HalfWidth * 2f, top - DeckTop, 0.1f), wall, 0.02f);
        l.Box(new Vector3(0f, top - 0.05f, l.MidZ), new Vector3(HalfWidth * 2f, 0.1f, l.Length), wall);
        foreach (var side in Sides)
        {
            // Closed lower panels, open bands with slats above each deck.
            foreach (var (y, h) in ((float, float)[])[(0.35f, 0.46f), (1.38f, 0.18f), (2.45f, 0.4f)])
            {
                // The panels cover y = 0.12 to 0.58, 1.29 to 1.47 and 2.25 to 2.65. The two bands
                // between them stay open, and the thin slats at 0.9 and 1.9 run through those.
                l.Box(new Vector3(side * (HalfWidth - 0.02f), y, l.MidZ), new Vector3(0.05f, h, l.Length), wall);
            }
            foreach (var y in (ReadOnlySpan<float>)[0.9f, 1.9f])
            {
                l.Box(new Vector3(side * (HalfWidth - 0.03f), y, l.MidZ), new Vector3(0.04f, 0.05f, l.Length), wall * 0.85f);
            }
            for (var z = l.Front - 0.1f; z > l.Rear; z -= 0.9f)
            {
                l.Box(new Vector3(side * (HalfWidth - 0.02f), (top + DeckTop) * 0.5f, z), new Vector3(0.06f, top - DeckTop, 0.07f), wall * 0.9f);
            }
        }
        // Cattle on both decks: bodies with white patches.
        for (var z = l.Front - 1.2f; z > l.Rear + 1f; z -= 1.9f)
        {
            foreach (var (y, x) in ((float, float)[])[(0.9f, 0.5f), (1.95f, -0.45f)])
            {
                l.Box(new Vector3(x, y, z), new Vector3(0.8f, 0.55f, 1.5f), new Color(0.28f, 0.18f, 0.12f), 0.12f);
                l.Box(new Vector3(x, y + 0.05f, z - 0.2f), new Vector3(0.82f, 0.3f, 0.5f), new Color(0.92f, 0.9f, 0.86f), 0.1f);
                // The head is placed on the +z side of the body, so the cattle face the front of
                // the trailer.
                l.Box(new Vector3(x, y + 0.15f, z + 0.85f), new Vector3(0.35f, 0.35f, 0.4f), new Color(0.25f, 0.16f, 0.1f), 0.08f);
            }
        }
    }

    /// <summary>Two bunks of logs between their stakes.</summary>
    private static void Logs(LoadBuilder l)
    {
        var bark = new Color(0.38f, 0.26f, 0.16f);
        var cut = new Color(0.85f, 0.7f, 0.45f);
        // Each pair is front, then rear. The two bunks leave 0.4 m free around the middle so that
        // their log ends do not run into each other.
        var bunks = new[] { (l.Front - 0.2f, l.MidZ + 0.2f), (l.MidZ - 0.2f, l.Rear + 0.3f) };
        for (var z = l.Front - 0.4f; z > l.Rear; z -= 2.6f)
        {
            l.Box(new Vector3(0f, 0.06f, z), new Vector3(HalfWidth * 2f, 0.12f, 0.2f), DarkSteel);
            l.Mirrored(new Vector3(HalfWidth - 0.08f, 1.25f, z), new Vector3(0.12f, 2.4f, 0.12f), DarkSteel);
        }
        var n = 0;
        foreach (var (front, rear) in bunks)
        {
            int[] rows = [6, 5, 5, 4];
            for (var row = 0; row < rows.Length; row++)
            {
                for (var i = 0; i < rows[row]; i++)
                {
                    // The count runs on through both bunks, so the second is not a copy of the
                    // first, yet each log gets the same size and shade in every build.
                    n++;
                    // Multiplying by 37 and taking the remainder scatters the sizes in steps of
                    // 0.012, between 0.17 and 0.218. The first log has 37 % 5 = 2 and a radius of
                    // 0.194.
                    var r = 0.17f + ((n * 37 % 5) * 0.012f);
                    var x = (i - ((rows[row] - 1) * 0.5f)) * 0.4f;
                    var y = 0.12f + 0.2f + (row * 0.36f);
                    // Staggers the front ends from 0.15 m behind the bunk's limit to 0.09 m ahead
                    // of it; the rear ends vary by up to 0.2 m in the next line. The length is
                    // then taken from the two ends.
                    var f = front + ((n * 53 % 7) * 0.04f) - 0.15f;
                    var b = rear - ((n * 29 % 5) * 0.05f);
                    l.With(bark * (0.85f + ((n % 3) * 0.08f))).Cylinder(new Vector3(x, y, (f + b) * 0.5f), Vector3.UnitZ, r, f - b, 10, caps: false);
                    // The bark cylinder has no caps, so these pale discs form the sawn faces. They
                    // are slightly smaller than the log and leave a rim of bark.
                    l.With(cut).Cylinder(new Vector3(x, y, f), Vector3.UnitZ, r * 0.95f, 0.02f, 10);
                    l.With(cut).Cylinder(new Vector3(x, y, b), Vector3.UnitZ, r * 0.95f, 0.02f, 10);
                }
            }
        }
    }

    /// <summary>Strapped packs of sawn planks, two high.</summary>
    private static void Timber(LoadBuilder l)
    {
        const float packLength = 4.1f;
        const float packHeight = 1.05f;
        for (var p = 0; p < 3; p++)
        {
            // Centres of the three packs, counted from the front: 2.35, 6.6 and 10.85 m behind it,
            // with 0.15 m between packs.
            var z = l.Front - 0.3f - (packLength * 0.5f) - (p * (packLength + 0.15f));
            for (var level = 0; level < 2; level++)
            {
                // The underside of the pack. The 0.1 m below it holds the bearer, both between
                // deck and lower pack and between the two packs.
                var y = DeckTop + 0.1f + (level * (packHeight + 0.1f));
                l.Box(new Vector3(0f, y - 0.05f, z), new Vector3(2.3f, 0.1f, 0.1f), Wood * 0.6f);
                var pack = Wood * (level == 0 ? 1f : 1.06f);
                l.Box(new Vector3(0f, y + (packHeight * 0.5f), z), new Vector3(2.3f, packHeight, packLength), pack);
                // Plank ends at front and back, and the gaps between layers.
                for (var row = 1; row < 7; row++)
                {
                    // Six lines cut the 1.05 m height into seven layers of 0.15. They are a little
                    // larger than the pack, which makes them show on all its sides.
                    l.Box(new Vector3(0f, y + (row * packHeight / 7f), z), new Vector3(2.31f, 0.012f, packLength + 0.01f), pack * 0.72f);
                }
                for (var col = 1; col < 10; col++)
                {
                    // Nine lines split the 2.3 m width into ten planks of 0.23, starting from the
                    // left edge at -1.15.
                    var x = -1.15f + (col * 0.23f);
                    l.Box(new Vector3(x, y + (packHeight * 0.5f), z), new Vector3(0.01f, packHeight, packLength + 0.012f), pack * 0.8f);
                }
                foreach (var sz in (ReadOnlySpan<float>)[z + 1.3f, z - 1.3f])
                {
                    l.Box(new Vector3(0f, y + (packHeight * 0.5f), sz), new Vector3(2.33f, packHeight + 0.02f, 0.04f), new Color(0.15f, 0.15f, 0.16f));
                }
            }
        }
    }

    /// <summary>A polished milk tank with a walkway and hatches, in a dairy's blue and white.</summary>
    private static void Milk(LoadBuilder l)
    {
        const float r = 1.12f;
        var shell = new Color(0.93f, 0.94f, 0.95f);
        var blue = new Color(0.12f, 0.35f, 0.75f);
        var front = l.Front - 0.1f;
        // The 0.8 m kept free behind the tank makes room for the cabinet added at the end, which
        // takes up 0.05 to 0.65 m of it.
        var rear = l.Rear + 0.8f;
        l.Tank(-0.05f, r, front, rear, shell);
        l.TankBands(-0.05f, r, 1f, blue, [front - 2f, (front + rear) * 0.5f, rear + 2f]);
        l.Decal(1.1f, (front + rear) * 0.5f, 0.35f, front - rear - 2f, blue, r);
        // Bottom plus a full diameter, 2.19 here; the walkway and hatches are set from it.
        // Gasoline has to multiply the same sum by its squash.
        var top = -0.05f + (2f * r);
        l.Box(new Vector3(0f, top + 0.04f, (front + rear) * 0.5f), new Vector3(0.6f, 0.05f, front - rear - 1.5f), Steel);
        for (var z = front - 2.5f; z > rear + 1f; z -= 3f)
        {
            l.With(Aluminium).Cylinder(new Vector3(0f, top + 0.08f, z), Vector3.UnitY, 0.3f, 0.12f, 12);
        }
        TankSaddles(l, -0.05f, front, rear);
        l.Box(new Vector3(0f, 0.3f, rear - 0.35f), new Vector3(1.4f, 0.6f, 0.6f), Aluminium, 0.05f);
    }

    /// <summary>A fuel tanker: an oval red tank of four compartments, a hazard plate at the back.</summary>
    private static void Gasoline(LoadBuilder l)
    {
        const float r = 1.25f;
        const float squash = 0.82f;
        var red = new Color(0.78f, 0.1f, 0.08f);
        var front = l.Front - 0.1f;
        var rear = l.Rear + 0.6f;
        l.Tank(-0.05f, r, front, rear, red, squash);
        // Three bands make the four compartments, at a fixed 3 m spacing from the front and not as
        // fractions of the tank's length.
        l.TankBands(-0.05f, r, squash, new Color(0.95f, 0.8f, 0.1f), [front - 3f, front - 6f, front - 9f]);
        l.Decal(0.9f, (front + rear) * 0.5f, 0.22f, front - rear - 1.5f, new Color(0.95f, 0.8f, 0.1f), r);
        // The tank is flattened to 0.82 of its height, so its top is at -0.05 + 2.5 * 0.82 = 2.0.
        // Without the factor the rails and hatches would hover 0.45 m above it.
        var top = -0.05f + (2f * r * squash);
        l.Mirrored(new Vector3(0.55f, top + 0.2f, (front + rear) * 0.5f), new Vector3(0.04f, 0.04f, front - rear - 1f), Steel);
        for (var z = front - 1.5f; z > rear + 0.5f; z -= 3f)
        {
            l.With(DarkSteel).Cylinder(new Vector3(0f, top + 0.04f, z), Vector3.UnitY, 0.25f, 0.1f, 10);
        }
        TankSaddles(l, -0.05f, front, rear);
        l.Box(new Vector3(0f, -0.15f, rear - 0.2f), new Vector3(1.8f, 0.3f, 0.4f), DarkSteel);
        l.HazardPlate(0.6f);
    }

    /// <summary>A pressure tank for gas: slim, white, with a green band, hemispherical ends and valves at the back.</summary>
    private static void Gas(LoadBuilder l)
    {
        const float r = 1.0f;
        var shell = new Color(0.95f, 0.95f, 0.93f);
        var front = l.Front - 0.3f;
        var rear = l.Rear + 0.9f;
        l.Tank(0.1f, r, front, rear, shell, 1f, 18);
        foreach (var (end, dir) in ((float, float)[])[(front, 1f), (rear, -1f)])
        {
            // A disc of half the radius closes each end, with dir pushing it outwards: it stands
            // 0.11 m beyond the tank and 1 cm inside it, so no gap shows.
            l.With(shell * 0.96f).Cylinder(new Vector3(0f, 0.1f + r, end + (dir * 0.05f)), Vector3.UnitZ, r * 0.5f, 0.12f, 16);
        }
        // The two bands lie 0.3 m either side of the tank's middle, given as z positions in
        // ascending order.
        l.TankBands(0.1f, r, 1f, new Color(0.1f, 0.55f, 0.3f), [(front + rear) * 0.5f - 0.3f, (front + rear) * 0.5f + 0.3f]);
        l.Decal(1.1f, (front + rear) * 0.5f, 0.3f, front - rear - 1.2f, new Color(0.1f, 0.55f, 0.3f), r);
        TankSaddles(l, 0.1f, front, rear);
        l.Box(new Vector3(0f, 0.25f, rear - 0.45f), new Vector3(1.6f, 0.7f, 0.5f), DarkSteel, 0.04f);
        for (var i = -1; i <= 1; i++)
        {
            l.With(new Color(0.9f, 0.75f, 0.1f)).Cylinder(new Vector3(i * 0.4f, 0.4f, rear - 0.72f), Vector3.UnitZ, 0.08f, 0.1f, 8);
        }
        l.HazardPlate(1.1f);
    }

    /// <summary>
    /// Blocks under a tank at 3.5 m spacing, starting 1 m behind its front. Their height is fixed
    /// at 0.3 m and only their centre follows the tank's bottom: for -0.05 they span -0.05 to 0.25.
    /// Cement, whose tank is higher, makes its own supports.
    /// </summary>
    private static void TankSaddles(LoadBuilder l, float bottom, float front, float rear)
    {
        for (var z = front - 1f; z > rear; z -= 3.5f)
        {
            l.Box(new Vector3(0f, (bottom + 0.25f) * 0.5f, z), new Vector3(1.6f, 0.3f, 0.3f), DarkSteel);
        }
    }

    /// <summary>The heavy load: a pneumatic cement silo on three axles, its three hoppers hanging between the rails.</summary>
    private static void Cement(LoadBuilder l)
    {
        var grey = new Color(0.74f, 0.75f, 0.74f);
        var yellow = new Color(0.95f, 0.75f, 0.1f);
        const float r = 1.15f;
        // The tank lies higher than the other tanks so that the hoppers have room to hang beneath
        // it.
        const float bottom = 0.45f;
        var front = l.Front - 0.1f;
        var rear = l.Rear + 0.5f;
        l.Tank(bottom, r, front, rear, grey);
        l.TankBands(bottom, r, 1f, yellow, [front - 0.9f, rear + 0.9f]);
        // A third of the tank's length once 0.6 m is kept clear at each end; the half step in the
        // loop puts each hopper in the middle of its third.
        var span = (front - rear - 1.2f) / 3f;
        for (var i = 0; i < 3; i++)
        {
            var z = front - 0.6f - (span * (i + 0.5f));
            // A funnel from the tank's belly down to its outlet, and the outlet valve.
            Span<Vector2> funnel = [new(z + (span * 0.45f), bottom + 0.5f), new(z - (span * 0.45f), bottom + 0.5f), new(z - 0.3f, -0.25f), new(z + 0.3f, -0.25f)];
            // The points are z and y, going round the outline: wide at the top, 0.6 m across at
            // the outlet. The upper edge is 0.5 m above the tank's lowest point, so the flat top
            // is hidden inside the shell. The last two numbers are the extent in x.
            l.With(grey * 0.88f).Profile(funnel, -0.95f, 0.95f);
            l.With(DarkSteel).Cylinder(new Vector3(0f, -0.33f, z), Vector3.UnitY, 0.2f, 0.16f, 10);
            l.With(Black).Cylinder(new Vector3(0f, bottom + (2f * r) + 0.05f, z), Vector3.UnitY, 0.3f, 0.12f, 12);
        }
        // The discharge line along the outlets, and the air line up to the top.
        l.With(DarkSteel).Cylinder(new Vector3(0.55f, -0.35f, (front + rear) * 0.5f), Vector3.UnitZ, 0.09f, front - rear - 0.8f, 8);
        // The line stands upright from the tank's bottom to its top, 0.45 to 2.75, as its length
        // is one diameter and it is centred on the tank's axis.
        l.With(DarkSteel).Cylinder(new Vector3(1.0f, bottom + r, front - 0.35f), Vector3.UnitY, 0.05f, 2f * r, 6);
        l.Decal(bottom + r + 0.2f, (front + rear) * 0.5f, 0.45f, 5f, yellow, r);
        l.Box(new Vector3(0f, bottom + (2f * r) + 0.04f, (front + rear) * 0.5f), new Vector3(0.5f, 0.05f, front - rear - 1f), Steel);
        // The step is the distance between the two supports, so the loop runs twice: at front -
        // 0.3 and at rear + 0.3. One more step would pass the rear and ends it.
        for (var z = front - 0.3f; z > rear; z -= front - rear - 0.6f)
        {
            l.Box(new Vector3(0f, bottom * 0.5f, z), new Vector3(1.8f, bottom + 0.1f, 0.35f), DarkSteel);
        }
    }

    /// <summary>A power generator in its louvred housing, exhaust on the roof.</summary>
    private static void Generator(LoadBuilder l)
    {
        var green = new Color(0.2f, 0.38f, 0.22f);
        // The housing has a fixed length of 10.5 m and does not use l.Front or l.Rear, so it will
        // not follow a change to the trailer's length.
        const float front = -0.3f;
        const float rear = -10.8f;
        const float top = 2.55f;
        var mid = (front + rear) * 0.5f;
        l.Box(new Vector3(0f, (top + DeckTop) * 0.5f, mid), new Vector3(2.4f, top - DeckTop, front - rear), green, 0.05f);
        l.Box(new Vector3(0f, top + 0.04f, mid), new Vector3(2.45f, 0.08f, front - rear + 0.05f), green * 0.8f);
        // Louvres, doors and the control panel.
        for (var z = front - 0.8f; z > rear + 3f; z -= 1.6f)
        {
            // Eight slats per group, from y = 0.9 to 2.02. The groups stand at z = -1.1, -2.7,
            // -4.3, -5.9 and -7.5; the outer loop stops 3 m before the rear to leave that part of
            // the wall to the door.
            for (var i = 0; i < 8; i++)
            {
                l.Decal(0.9f + (i * 0.16f), z, 0.05f, 1.1f, green * 0.55f, 1.2f);
            }
        }
        // The 1.2 is half the housing's width. It has to be passed because this load's wall is set
        // by its own box.
        l.Decal(1.3f, rear + 1.6f, 2.0f, 1.6f, green * 0.85f, 1.2f);
        l.Decal(1.55f, rear + 1.6f, 0.5f, 0.7f, new Color(0.9f, 0.75f, 0.1f), 1.2f, 0.005f);
        l.Decal(0.45f, mid, 0.12f, front - rear - 0.4f, new Color(0.95f, 0.75f, 0.1f), 1.2f);
        l.With(DarkSteel).Cylinder(new Vector3(0.6f, top + 0.5f, front - 2f), Vector3.UnitY, 0.18f, 1.0f, 10);
        l.With(Black).Cylinder(new Vector3(0.6f, top + 1.02f, front - 2f), Vector3.UnitY, 0.2f, 0.06f, 10);
        l.Box(new Vector3(0f, top + 0.3f, mid + 1f), new Vector3(1.4f, 0.5f, 2.4f), green * 0.9f, 0.04f);
        for (var z = front - 1f; z > rear; z -= 3.2f)
        {
            // Three straps, at z = -1.3, -4.5 and -7.7, laid at the upper face of the roof slab,
            // which is 0.08 m thick.
            l.Strap(z, top + 0.08f, 1.22f, new Color(0.95f, 0.55f, 0.1f));
        }
    }

    /// <summary>Big square bales of hay, three high, a little out of line as farm loads are.</summary>
    private static void Hay(LoadBuilder l)
    {
        var straw = new Color(0.88f, 0.75f, 0.4f);
        var n = 0;
        for (var z = l.Front - 0.2f - 1.2f; z > l.Rear + 1f; z -= 2.45f)
        {
            for (var level = 0; level < 3; level++)
            {
                foreach (var x in (ReadOnlySpan<float>)[-0.6f, 0.6f])
                {
                    n++;
                    // Shifts each bale by -0.06 to 0.06 m. The first has 37 % 7 = 2, so (2 - 3) *
                    // 0.02 = -0.02. The count is not reset between rows or levels, which keeps the
                    // stacks from repeating one another.
                    var jitter = ((n * 37 % 7) - 3) * 0.02f;
                    var c = straw * (0.92f + ((n * 13 % 5) * 0.03f));
                    var y = DeckTop + 0.45f + (level * 0.9f);
                    l.Box(new Vector3(x + jitter, y, z - jitter), new Vector3(1.18f, 0.88f, 2.4f), c, 0.06f);
                    foreach (var tz in (ReadOnlySpan<float>)[-0.6f, 0f, 0.6f])
                    {
                        // Three twine loops per bale. They are 2 cm wider and higher than the bale
                        // and take the same jitter, so they stay wrapped around it.
                        l.Box(new Vector3(x + jitter, y, z - jitter + tz), new Vector3(1.2f, 0.9f, 0.02f), c * 0.75f);
                    }
                }
            }
        }
        // Starts at the centre of the first bale and moves on by 4.9 m, two bale pitches, so each
        // strap crosses the middle of every second row.
        for (var z = l.Front - 1.4f; z > l.Rear + 1f; z -= 4.9f)
        {
            l.Strap(z, DeckTop + 2.7f, 1.22f, new Color(0.15f, 0.35f, 0.8f));
        }
    }

    /// <summary>The imported beer's van livery: dark green with a gold band and beer glasses on the sides.</summary>
    private static void ImportedBeerVan(LoadBuilder l, float front, float? rear = null)
    {
        var green = new Color(0.06f, 0.26f, 0.16f);
        l.VanBody(green, BeerGold * 0.8f, 2.62f, front, rear);
        // A null rear means the van runs to the end of the trailer. The end is resolved here as
        // well because the band and the glasses are centred on the van, not on the trailer.
        var end = rear ?? l.Rear;
        var mid = (front + end) * 0.5f;
        l.Decal(0.5f, mid, 0.2f, front - end - 0.3f, BeerGold);
        foreach (var z in (ReadOnlySpan<float>)[mid + 1.1f, mid - 1.1f])
        {
            l.Decal(1.45f, z, 1.3f, 0.85f, BeerGold * 1.05f);
            // The foam spans 2.05 to 2.35 and overlaps the top 5 cm of the beer, so it needs the
            // extra depth to lie over it.
            l.Decal(2.2f, z, 0.3f, 0.95f, new Color(0.98f, 0.97f, 0.92f), depth: 0.005f);
            l.Decal(1.5f, z - 0.6f, 0.7f, 0.14f, BeerGold * 0.8f, depth: 0.005f);
        }
    }

    /// <summary>The set's lead trailer: a short van and, behind it, the fifth wheel that carries the second trailer.</summary>
    private static void LeadVan(LoadBuilder l)
    {
        // The van ends here to keep the second kingpin at -6.4 clear; the plate around it begins
        // at about -5.9, roughly 0.9 m behind the van.
        const float vanRear = -5.0f;
        // Lead uses the skeletal deck, so the van brings its own floor, whose upper face is level
        // with DeckTop.
        l.Box(new Vector3(0f, DeckTop - 0.05f, (l.Front + vanRear) * 0.5f), new Vector3(HalfWidth * 2f - 0.1f, 0.1f, l.Front - vanRear), DarkSteel);
        ImportedBeerVan(l, l.Front, vanRear);
        // Centred on the same constant that the Lead design passes as CarriedAt, so the drawn
        // plate moves along if the coupling point does.
        l.Box(new Vector3(0f, -0.08f, SecondKingpin), new Vector3(1.0f, 0.12f, 0.95f), Black, 0.03f);
        l.Box(new Vector3(0f, -0.01f, SecondKingpin - 0.3f), new Vector3(0.12f, 0.02f, 0.4f), Steel);
    }
}
