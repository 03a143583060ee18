using System.Numerics;
using Cargoway.Engine;
using Cargoway.Engine.Rendering;

namespace Cargoway.Game.Truck;

/// <summary>
/// Rain on the windshield: a map of drops on the glass that the rain fills, faster the faster the truck
/// drives, and that the wipers clear where their blades sweep; once the rain stops it dries off. The three
/// water textures are laid into the map in turn: the fresh drops when the rain starts, the streaks a wipe
/// leaves a second after it, and light drops two seconds after that.
/// </summary>
public sealed class WaterDropsAnimator : Behaviour
{
    public const int Raining = 0;
    public const int Settled = 2;
    public const int DryingSecondStage = 3;
    public const int JustWiped = 4;

    /// <summary>Texels of the drop map across the glass and up it.</summary>
    public const int MapWidth = 320, MapHeight = 160;

    /// <summary>Drops landing on the glass per second at a standstill, and more for every km/h.</summary>
    public const float DropsAtRest = 60f, DropsPerKmh = 2.2f;

    /// <summary>The wiper blade's reach from its pivot, metres: it wipes between these radii.</summary>
    public const float BladeFrom = 0.08f, BladeTo = 0.84f;

    /// <summary>Seconds between two steps of drying, and the opacity each step takes off.</summary>
    private const float DryStepSeconds = 0.25f;
    private const byte DryStep = 8;

    /// <summary>The clear glass: the cab glass's own faint tint.</summary>
    private static readonly Color Glass = new(0.8f, 0.88f, 0.95f, 0.08f);

    public TextureBase?[] water_textures = new TextureBase?[3];
    public MeshRenderer? mesh_renderer;
    public int state = Settled;
    public float last_update_wiped;

    /// <summary>The wipers whose blades clear the glass.</summary>
    public Wipers? wipers;

    /// <summary>The truck the glass is on: whether it rains on it, and how fast it drives.</summary>
    public Vehicle? truck;

    [NotCopied]
    private Material? ownMaterial;

    [NotCopied]
    private Texture? map;

    [NotCopied]
    private Random? drops;

    private Vector2 glassSize;
    private Vector2[] pivots = [];
    private Vector2[] blades = [];
    private float dropDebt;
    private float dryClock;
    private int wetTexels;
    private bool changed;

    /// <summary>The drop map shown on the glass while it is wet (null before the first rain).</summary>
    public Texture? DropMap => map;

    /// <summary>Texels of the map that hold water.</summary>
    public int WetTexels => wetTexels;

    /// <summary>Rain starts: the windshield shows the drop map, on a copy of its material, with the fresh drops in it.</summary>
    public void Init()
    {
        if (mesh_renderer?.Material is { } shared)
        {
            // One copy and one map for the truck's life: later showers reuse them.
            ownMaterial ??= new Material(shared) { Shader = ShaderKind.Transparent, Color = Color.White };
            mesh_renderer.Material = ownMaterial;
            if (map is null)
            {
                MakeMap();
            }
            ownMaterial.MainTexture = map;
            Lay(water_textures[0], 1f);
        }
        state = Raining;
    }

    public void WipeWater()
    {
        if (state is Settled or DryingSecondStage or JustWiped)
        {
            return;
        }
        last_update_wiped = World.Clock.Time;
        state = JustWiped;
    }

    /// <summary>The texel of the map under a point of the glass (metres from its centre, x right and y up).</summary>
    public (int Column, int Row) TexelAt(Vector2 glass) =>
        ((int)(((glass.X / glassSize.X) + 0.5f) * MapWidth), (int)((0.5f - (glass.Y / glassSize.Y)) * MapHeight));

    /// <summary>True when the texel holds water.</summary>
    public bool IsWet(int column, int row) => map is not null && map.Pixels[((row * MapWidth) + column) * 4 + 3] > WetAlpha;

    /// <summary>Where the wipers' pivots are on the glass (metres from its centre).</summary>
    public ReadOnlySpan<Vector2> Pivots => pivots;

    protected override void OnAfterFrame()
    {
        var since = World.Clock.Time - last_update_wiped;
        if (state == JustWiped && since > 1f)
        {
            Lay(water_textures[1], 0.35f);
            state = DryingSecondStage;
        }
        else if (state == DryingSecondStage && since > 2f)
        {
            Lay(water_textures[2], 0.6f);
            state = Settled;
        }
        var dt = World.Clock.DeltaTime;
        if (map is null || dt <= 0f)
        {
            return;
        }
        if (truck is { raining: true })
        {
            Rain(dt);
        }
        else if (wetTexels > 0)
        {
            Dry(dt);
        }
        Wipe();
        if (changed)
        {
            changed = false;
            map.Apply();
        }
    }

    private const byte WetAlpha = 40;

    /// <summary>The map, clear glass, and where the wipers' pivots and blades are on the glass.</summary>
    private void MakeMap()
    {
        map = new Texture(MapWidth, MapHeight) { Name = "windshield drops" };
        map.Fill(Glass);
        map.Apply();
        drops = new Random(World.Random.Next());
        var size = mesh_renderer?.Mesh?.Bounds.Size ?? new Vector3(2f, 1f, 0f);
        glassSize = new Vector2(Math.Max(size.X, 0.1f), Math.Max(size.Y, 0.1f));
        FollowGlass();
        var arms = wipers?.wipers ?? [];
        pivots = new Vector2[arms.Length];
        blades = new Vector2[arms.Length];
        for (var i = 0; i < arms.Length; i++)
        {
            pivots[i] = OnGlass(arms[i].Position);
            blades[i] = Blade(arms[i]);
        }
    }

    /// <summary>World to the glass's own space, as the glass stands this frame.</summary>
    private Matrix4x4 toGlass;

    private void FollowGlass() => Matrix4x4.Invert(mesh_renderer!.Transform.LocalToWorld, out toGlass);

    /// <summary>A world point on the glass's plane, in metres from its centre.</summary>
    private Vector2 OnGlass(Vector3 world)
    {
        var local = Vector3.Transform(world, toGlass);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Which way an arm's blade points across the glass now (it lies along the arm's +x).</summary>
    private Vector2 Blade(Transform arm)
    {
        var tip = OnGlass(arm.Position + Vector3.Transform(Vector3.UnitX, arm.Rotation));
        var along = tip - OnGlass(arm.Position);
        return along.LengthSquared() > 1e-8f ? Vector2.Normalize(along) : Vector2.UnitX;
    }

    private void Rain(float dt)
    {
        var speed = truck?.vehicleController?.vehicleSpeed_Km ?? 0f;
        dropDebt += (DropsAtRest + (DropsPerKmh * MathF.Abs(speed))) * dt;
        var random = drops!;
        while (dropDebt >= 1f)
        {
            dropDebt -= 1f;
            Drop(random.Next(MapWidth), random.Next(MapHeight), 1 + random.Next(3));
        }
    }

    /// <summary>A drop of <paramref name="radius"/> texels: a dark rim, a clear body and a bright glint at its top left.</summary>
    private void Drop(int cx, int cy, int radius)
    {
        var pixels = map!.Pixels;
        for (var y = -radius; y <= radius; y++)
        {
            for (var x = -radius; x <= radius; x++)
            {
                var d2 = (x * x) + (y * y);
                var column = cx + x;
                var row = cy + y;
                if (d2 > radius * radius || column < 0 || column >= MapWidth || row < 0 || row >= MapHeight)
                {
                    continue;
                }
                var rim = d2 > (radius - 1) * (radius - 1) && radius > 1;
                var glint = x < 0 && y < 0 && d2 <= radius;
                var (r, g, b, a) = glint ? (250, 252, 255, 200) : rim ? (125, 140, 160, 125) : (205, 218, 236, 85);
                var i = ((row * MapWidth) + column) * 4;
                if (pixels[i + 3] <= WetAlpha)
                {
                    wetTexels++;
                }
                pixels[i] = (byte)r;
                pixels[i + 1] = (byte)g;
                pixels[i + 2] = (byte)b;
                pixels[i + 3] = (byte)Math.Max(pixels[i + 3], a);
            }
        }
        changed = true;
    }

    /// <summary>Lays a water texture's drops into the map, at <paramref name="strength"/> of their opacity.</summary>
    private void Lay(TextureBase? water, float strength)
    {
        if (map is null || water is not Texture { } pattern)
        {
            return;
        }
        var pixels = map.Pixels;
        var source = pattern.Pixels;
        for (var row = 0; row < MapHeight; row++)
        {
            for (var column = 0; column < MapWidth; column++)
            {
                var s = (((row % pattern.Height) * pattern.Width) + (column % pattern.Width)) * 4;
                var a = (byte)(source[s + 3] * strength);
                var i = ((row * MapWidth) + column) * 4;
                if (a <= WetAlpha || a <= pixels[i + 3])
                {
                    continue;
                }
                if (pixels[i + 3] <= WetAlpha)
                {
                    wetTexels++;
                }
                pixels[i] = source[s];
                pixels[i + 1] = source[s + 1];
                pixels[i + 2] = source[s + 2];
                pixels[i + 3] = a;
            }
        }
        changed = true;
    }

    /// <summary>Every quarter of a second the water thins, until the glass is clear again.</summary>
    private void Dry(float dt)
    {
        dryClock += dt;
        if (dryClock < DryStepSeconds)
        {
            return;
        }
        dryClock = 0f;
        var pixels = map!.Pixels;
        var glass = Texture.ToByte(Glass.A);
        wetTexels = 0;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] > glass)
            {
                pixels[i] = (byte)Math.Max(glass, pixels[i] - DryStep);
                wetTexels += pixels[i] > WetAlpha ? 1 : 0;
            }
        }
        changed = true;
    }

    /// <summary>Each blade clears the stretch of glass it swept since the last frame.</summary>
    private void Wipe()
    {
        var arms = wipers?.wipers;
        FollowGlass();
        if (arms is null || wetTexels == 0)
        {
            if (arms is not null)
            {
                for (var i = 0; i < arms.Length && i < blades.Length; i++)
                {
                    blades[i] = Blade(arms[i]);
                }
            }
            return;
        }
        for (var i = 0; i < arms.Length && i < blades.Length; i++)
        {
            var now = Blade(arms[i]);
            var before = blades[i];
            blades[i] = now;
            if (Vector2.DistanceSquared(now, before) > 1e-8f)
            {
                ClearSector(pivots[i], before, now);
            }
        }
    }

    /// <summary>Clears the texels between the blade's two directions, within its reach.</summary>
    private void ClearSector(Vector2 pivot, Vector2 from, Vector2 to)
    {
        // The sweep's extent: the blade's inner and outer ends at both directions.
        var min = Vector2.Min(Vector2.Min(pivot + (from * BladeTo), pivot + (to * BladeTo)), Vector2.Min(pivot + (from * BladeFrom), pivot + (to * BladeFrom)));
        var max = Vector2.Max(Vector2.Max(pivot + (from * BladeTo), pivot + (to * BladeTo)), Vector2.Max(pivot + (from * BladeFrom), pivot + (to * BladeFrom)));
        var (c0, r1) = TexelAt(min);
        var (c1, r0) = TexelAt(max);
        c0 = Math.Clamp(c0 - 1, 0, MapWidth - 1);
        c1 = Math.Clamp(c1 + 1, 0, MapWidth - 1);
        r0 = Math.Clamp(r0 - 1, 0, MapHeight - 1);
        r1 = Math.Clamp(r1 + 1, 0, MapHeight - 1);
        // Turning the same way from 'from' to 'to': the sweep is the wedge between them.
        var turn = MathF.Sign(Cross(from, to));
        var pixels = map!.Pixels;
        var glass = Texture.ToByte(Glass.A);
        for (var row = r0; row <= r1; row++)
        {
            for (var column = c0; column <= c1; column++)
            {
                var at = new Vector2(((column + 0.5f) / MapWidth - 0.5f) * glassSize.X, (0.5f - ((row + 0.5f) / MapHeight)) * glassSize.Y) - pivot;
                var reach = at.Length();
                if (reach < BladeFrom || reach > BladeTo || Cross(from, at) * turn < 0f || Cross(at, to) * turn < 0f)
                {
                    continue;
                }
                var i = ((row * MapWidth) + column) * 4;
                if (pixels[i + 3] > glass)
                {
                    wetTexels -= pixels[i + 3] > WetAlpha ? 1 : 0;
                    pixels[i] = Texture.ToByte(Glass.R);
                    pixels[i + 1] = Texture.ToByte(Glass.G);
                    pixels[i + 2] = Texture.ToByte(Glass.B);
                    pixels[i + 3] = glass;
                    changed = true;
                }
            }
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
