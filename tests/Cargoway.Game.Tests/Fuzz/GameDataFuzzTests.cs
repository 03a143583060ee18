/*
 * Runs generated cases against one shared profile or against damaged copies of shipped JSON files.
 * The profile tests clear the prefs, write raw values or restore a record, then pass everything
 * read back through Level to AssertProfileSound. They run on one thread because their cases share
 * that profile. The file tests parse a shipped file once and let Apply damage a copy for each
 * case. The parser must then either throw JsonException or return data that keeps its rules, and
 * any other exception fails the test.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Cargoway.Engine;
using Cargoway.Game.Content.Maps;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Game.Truck;
using CsCheck;

namespace Cargoway.Game.Tests.Fuzz;

/// <summary>
/// The profile's values, the cloud record and the shipped data files against generated input that knows their
/// structure: the profile's own keys with numbers that break arithmetic, records of the record's own keys with
/// entries of every shape, and the shipped JSON files with entries nulled, removed, retyped, doubled or made absurd.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class GameDataFuzzTests : IDisposable
{
    /// <summary>
    /// The weights add up to 9, so about two draws in nine come from the fixed list of NaN,
    /// infinities and extremes. The last line reinterprets a random int's bits as a float, which
    /// also reaches subnormals and NaNs with unusual payloads.
    /// </summary>
    private static readonly Gen<float> AnyFloat = Gen.Frequency(
        (4, Gen.Float),
        (2, Gen.Float[-2f, 2f]),
        (2, Gen.OneOf(Gen.Const(float.NaN), Gen.Const(float.PositiveInfinity), Gen.Const(float.NegativeInfinity),
            Gen.Const(float.MaxValue), Gen.Const(float.MinValue), Gen.Const(-3.4e38f), Gen.Const(1e30f), Gen.Const(-1f))),
        (1, Gen.Int.Select(BitConverter.Int32BitsToSingle)));

    /// <summary>
    /// There are 19 single keys and six for each of five trucks, 49 in all. The spelling must match
    /// what Level reads: a misspelt key would be written, never read, and the test would pass
    /// without testing it.
    /// </summary>
    private static readonly string[] FloatKeys =
    [
        "vehicle_pos_x", "vehicle_pos_y", "vehicle_pos_z", "vehicle_rot_x", "vehicle_rot_y", "vehicle_rot_z",
        "trailer_pos_x", "trailer_pos_y", "trailer_pos_z", "trailer_rot_x", "trailer_rot_y", "trailer_rot_z",
        "gametime", "totaldistance", "job_distance", "interiorzoom", "gamevolume", "sensitivity", "drawdistance",
        .. Enumerable.Range(0, 5).SelectMany(i => new[]
        {
            $"oilpercent{i}", $"fuel_left_{i}", $"truckdistance{i}", $"vehiclecolor_r{i}", $"vehiclecolor_g{i}", $"vehiclecolor_b{i}",
        }),
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests do not share this field,
    /// but the cases within one test do. That is why each profile case begins with Reset.
    /// </summary>
    private readonly TestProfile profile = new();

    public void Dispose() => profile.Dispose();

    [Fact]
    public void WhateverFloatsASoundProfileHoldsTheGameReadsThemInRange()
    {
        long cases = 0;
        // Each case is a list of 1 to 30 key and value pairs. A key may come up twice, in which
        // case the later value stands.
        Gen.Select(Gen.Int[0, FloatKeys.Length - 1], AnyFloat).Array[1, 30].Sample(entries =>
        {
            Interlocked.Increment(ref cases);
            Reset();
            foreach (var (key, value) in entries)
            {
                // Writes straight to the prefs and not through Level's setters, so the range has
                // to be enforced when the value is read.
                profile.Prefs.SetFloat(FloatKeys[key], value);
            }

            AssertProfileSound();
        }, iter: FuzzBudget.Iterations(1000), time: FuzzBudget.Seconds, threads: 1);
        FuzzBudget.Report(nameof(WhateverFloatsASoundProfileHoldsTheGameReadsThemInRange), cases);
    }

    /// <summary>
    /// The last key, "unknown", is there to be ignored: the test asserts that restoring never
    /// stores it.
    /// </summary>
    private static readonly string[] RecordKeys =
        ["purchasedtrucks", "truckinfo", "trailerinfo", "truckstats", "money", "gold", "level", "currtruck", "destcity", "destcompany", "jobcargo", "reward", "jobdistance", "unknown"];

    /// <summary>
    /// The integers from -3 to 60 mix plausible indexes with negative and overly large ones. Floats
    /// are written with the invariant culture because a decimal comma would split one entry in two.
    /// The fixed strings add an empty entry, a number too big for a float (1e39), one too big for
    /// an int (99999999999) and a leading space.
    /// </summary>
    private static readonly Gen<string> RecordEntry = Gen.Frequency(
        (4, Gen.Int[-3, 60].Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (3, AnyFloat.Select(f => f.ToString("R", CultureInfo.InvariantCulture))),
        (1, Gen.OneOf(Gen.Const(""), Gen.Const("-1"), Gen.Const("NaN"), Gen.Const("1e39"), Gen.Const("99999999999"), Gen.Const("x"), Gen.Const(" 1"))),
        (1, Gen.String));

    /// <summary>A record written elsewhere, by another build or by hand: whatever it holds, restoring it leaves a profile of sound values.</summary>
    [Fact]
    public void AnyCloudRecordRestoresIntoASoundProfile()
    {
        long cases = 0;
        // Three shapes of value: a short list that may be empty, a list of 180 to 420 entries
        // whose closing comma adds an empty last entry, and a bare entry with no list around it.
        var value = Gen.Frequency(
            (3, RecordEntry.Array[0, 14].Select(e => string.Join(',', e))),
            (1, RecordEntry.Array[180, 420].Select(e => string.Join(',', e) + ",")),
            (1, RecordEntry));
        Gen.Dictionary(Gen.Int[0, RecordKeys.Length - 1].Select(i => RecordKeys[i]), value)[0, RecordKeys.Length].Sample(record =>
        {
            Interlocked.Increment(ref cases);
            Reset();
            // Stores one value first, so the record is restored over a profile that already holds
            // something.
            Level.SetOil(0, 0.5f);

            CloudRecord.Restore(record);

            AssertProfileSound();
            // Entries can carry the number 40 and the long lists run well past it, so this catches
            // a restore that writes a key for an index that high.
            Assert.All(profile.Prefs.Entries, e => Assert.False(e.Key.EndsWith("40", StringComparison.Ordinal), e.Key));
            Assert.False(profile.Prefs.HasKey("unknown"));
        }, iter: FuzzBudget.Iterations(1000), time: FuzzBudget.Seconds, threads: 1);
        FuzzBudget.Report(nameof(AnyCloudRecordRestoresIntoASoundProfile), cases);
    }

    [Fact]
    public void AnyDamageToTheCatalogueLeavesOnlyTrucksThatKeepItsRules()
    {
        // Parsed once and shared by cases that may run in parallel. This works because Apply
        // changes only its own clone.
        var shipped = Shipped("trucks/catalogue.json");
        long cases = 0;
        Mutations.Sample(mutations =>
        {
            Interlocked.Increment(ref cases);
            var text = Apply(shipped, mutations);
            TruckCatalogue catalogue;
            try
            {
                catalogue = TruckCatalogue.Parse(text);
            }
            catch (JsonException)
            {
                // Leaves only this case, which is already counted. A refused file is a valid
                // outcome.
                return;
            }
            // Each surviving truck must have an index within capacity, be the very object the
            // indexer returns for that index, and pass the data check.
            Assert.All(catalogue.Trucks, t =>
            {
                Assert.InRange(t.Index, 0, TruckCatalogue.Capacity - 1);
                Assert.Same(t, catalogue[t.Index]);
                Assert.Null(DataCheck.FirstFault(t));
            });
            // Two trucks with one index would make the distinct count smaller than the list, as
            // when a mutation doubles an entry.
            Assert.Equal(catalogue.Trucks.Count, catalogue.Trucks.Select(t => t.Index).Distinct().Count());
        }, iter: FuzzBudget.Iterations(1000), time: FuzzBudget.Seconds);
        FuzzBudget.Report(nameof(AnyDamageToTheCatalogueLeavesOnlyTrucksThatKeepItsRules), cases);
    }

    [Fact]
    public void AnyDamageToTheMapIsRefusedWithAReasonOrLeavesSoundData()
    {
        var shipped = Shipped("maps/harta_03.json");
        long cases = 0;
        Mutations.Sample(mutations =>
        {
            Interlocked.Increment(ref cases);
            try
            {
                // Load and the check share one try block, so a JsonException from either counts as
                // a refusal. An assertion failure is another exception type and still fails the
                // test.
                var section = MapSectionData.Load(Apply(shipped, mutations));
                Assert.Null(DataCheck.FirstFault(section, "", JsonNamingPolicy.SnakeCaseLower));
            }
            catch (JsonException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
            }
        }, iter: FuzzBudget.Iterations(500), time: FuzzBudget.Seconds);
        FuzzBudget.Report(nameof(AnyDamageToTheMapIsRefusedWithAReasonOrLeavesSoundData), cases);
    }

    [Fact]
    public void AnyDamageToTheBindingsLeavesOutWhatIsMalformed()
    {
        var shipped = Shipped("input-bindings.json");
        long cases = 0;
        Mutations.Sample(mutations =>
        {
            Interlocked.Increment(ref cases);
            try
            {
                var bindings = InputBindings.Parse(Apply(shipped, mutations), "fuzzed bindings");
                var input = new Input();
                // Applying the bindings for one frame of 1/60 second to a fresh Input shows that
                // what survived parsing can also be used without throwing.
                bindings.Apply(input, 1f / 60f);
                Assert.InRange(bindings.DeadZone, 0f, 0.9f);
            }
            catch (JsonException)
            {
                // Not JSON of the bindings' shape at all: refused whole, as the loader logs it.
            }
        }, iter: FuzzBudget.Iterations(1000), time: FuzzBudget.Seconds);
        FuzzBudget.Report(nameof(AnyDamageToTheBindingsLeavesOutWhatIsMalformed), cases);
    }

    /// <summary>
    /// Without this, keys left by the previous case would still be read, and a failing case could
    /// not be reproduced from its own input.
    /// </summary>
    private void Reset()
    {
        profile.World.MakeCurrent();
        profile.Prefs.DeleteAll();
    }

    /// <summary>Every float the game reads from the profile lies in its range, and a saved placement is sound or none.</summary>
    private static void AssertProfileSound()
    {
        // The five trucks match the range used to build FloatKeys, so the two must change
        // together.
        for (var truck = 0; truck < 5; truck++)
        {
            Assert.True(Level.OilRange.Contains(Level.GetOil(truck)));
            Assert.True(Level.FuelRange.Contains(Level.GetFuel(truck)));
            Assert.True(Level.DistanceRange.Contains(Level.GetTruckDistance(truck)));
            var colour = Level.GetVehicleColor(truck);
            // A comparison with NaN is false, so these patterns reject NaN as well as values
            // outside the range.
            Assert.True(colour.R is >= 0f and <= 1f && colour.G is >= 0f and <= 1f && colour.B is >= 0f and <= 1f);
        }
        Assert.True(Level.HourRange.Contains(Level.GetGameTime()));
        Assert.True(Level.DistanceRange.Contains(Level.GetTotalDistance()));
        Assert.True(Level.DistanceRange.Contains(Level.GetJobDistance()));
        Assert.True(Level.GetVolume() is >= 0f and <= 1f && Level.GetSensitivity() is >= 0f and <= 1.5f && Level.GetDrawDistance() is >= 0f and <= 1f);
        Assert.InRange(Level.GetInteriorZoom(), Cameras.CamTouchInt.ZoomMin, Cameras.CamTouchInt.ZoomMax);
        foreach (var v in new[] { Level.GetVehiclePos(), Level.GetTrailerPos() })
        {
            Assert.True(Level.CoordinateRange.Contains(v.X) && Level.CoordinateRange.Contains(v.Y) && Level.CoordinateRange.Contains(v.Z));
        }
        foreach (var v in new[] { Level.GetVehicleRot(), Level.GetTrailerRot() })
        {
            Assert.True(Level.AngleRange.Contains(v.X) && Level.AngleRange.Contains(v.Y) && Level.AngleRange.Contains(v.Z));
        }
        // No placement is an accepted answer. Checking the length is stricter than checking
        // components: 1e20 is finite, but its square overflows a float, so the length is infinite
        // and fails.
        if (Level.GetVehiclePlacement() is { } placement)
        {
            Assert.True(float.IsFinite(placement.Position.Length()) && float.IsFinite(placement.Rotation.Length()));
        }
    }

    // ---- structure-aware damage to a JSON file -------------------------------------------------------------

    /// <summary>One change to the file's tree: what it does, and where (a place among its nodes, taken modulo their count).</summary>
    private readonly record struct Mutation(int Kind, int Where, int Value);

    /// <summary>
    /// Value runs from 0 to 7 because it indexes the eight entries of Absurd. Changing that array's
    /// length means changing this range too.
    /// </summary>
    private static readonly Gen<Mutation[]> Mutations =
        Gen.Select(Gen.Int[0, 7], Gen.Int[0, int.MaxValue], Gen.Int[0, 7]).Select((kind, where, value) => new Mutation(kind, where, value)).Array[1, 4];

    /// <summary>
    /// These nodes are shared by all cases, and a JsonNode can have only one parent. Apply
    /// therefore inserts clones, since attaching the same node twice would throw.
    /// </summary>
    private static readonly JsonNode?[] Absurd =
    [
        null, JsonValue.Create(2147483647), JsonValue.Create(-1), JsonValue.Create(0), JsonValue.Create(1e30),
        JsonValue.Create(300000000), JsonValue.Create("NaN"), JsonValue.Create(-1e9),
    ];

    private static string Apply(JsonNode shipped, Mutation[] mutations)
    {
        var root = shipped.DeepClone();
        foreach (var mutation in mutations)
        {
            // Collected afresh for each mutation, because the one before may have removed or
            // replaced part of the tree.
            var nodes = new List<(JsonNode Parent, string? Name, int Index)>();
            Collect(root, nodes);
            // Reached when the root has no entries left. The root itself is never collected, so it
            // is never replaced.
            if (nodes.Count == 0)
            {
                break;
            }
            // Each kind of entry ("index", "gears", "cities[]" ...) is as likely as another, however often it occurs.
            var kinds = nodes.GroupBy(n => n.Name ?? "[]").ToArray();
            // The remainder picks the group and the quotient picks the entry in it. With Where 23,
            // five groups and three entries in the chosen group, 23 % 5 gives group 3, and 23 / 5
            // % 3 gives entry 1.
            var kind = kinds[mutation.Where % kinds.Length].ToArray();
            var (parent, name, index) = kind[mutation.Where / kinds.Length % kind.Length];
            // Kind 5 turns Value 0 to 7 into -1 to -8. Kinds 6 and 7 copy the present value, which
            // is null for a JSON null.
            var replacement = mutation.Kind switch
            {
                0 => null,                                         // nulled
                1 => Absurd[mutation.Value],                      // an absurd number
                2 => JsonValue.Create("x"),                        // of another type
                3 => new JsonArray(),                              // an empty list
                4 => new JsonObject(),                             // an empty object
                5 => JsonValue.Create(-mutation.Value - 1),        // negative
                _ => Get(parent, name, index)?.DeepClone(),        // kept: removed or doubled below
            };
            // Only a named entry is removed and only an array element is doubled. Kind 6 on an
            // element, or kind 7 on a named entry, falls through to the assignments below and puts
            // an equal copy back.
            if (mutation.Kind == 6 && name is not null)
            {
                ((JsonObject)parent).Remove(name);
            }
            else if (mutation.Kind == 7 && parent is JsonArray array)
            {
                // Needs no further clone, because for kind 7 the replacement is already a copy
                // without a parent. It goes to the end of the array, not beside the entry it
                // doubles.
                array.Add(replacement);
            }
            else if (name is not null)
            {
                ((JsonObject)parent)[name] = replacement?.DeepClone();
            }
            else
            {
                ((JsonArray)parent)[index] = replacement?.DeepClone();
            }
        }
        return root.ToJsonString();
    }

    private static JsonNode? Get(JsonNode parent, string? name, int index) => name is not null ? parent[name] : parent[index];

    /// <summary>
    /// Records each entry before going into it. Object entries carry a name and index -1, array
    /// elements a null name and their position. A JSON null is recorded by its parent but matches
    /// neither case, so the walk ends there.
    /// </summary>
    private static void Collect(JsonNode? node, List<(JsonNode Parent, string? Name, int Index)> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, child) in o)
                {
                    into.Add((o, name, -1));
                    Collect(child, into);
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    into.Add((a, null, i));
                    Collect(a[i], into);
                }
                break;
        }
    }

    /// <summary>
    /// Reads the copy under the test output's assets folder. Comments are skipped because the
    /// default JSON options would throw on them.
    /// </summary>
    private static JsonNode Shipped(string file) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", file)), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
}
