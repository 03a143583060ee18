/*
 * Plays deliveries in the real game, run headless with a script of inputs, and checks the JSON
 * states that the script dumps on the way. A test makes a scratch folder, passes its data folder
 * to GameProcess.Run, insists on exit code 0 and then reads the dumps. Scripts are either stored
 * scenarios, whose dumps land in the data folder, or text written by the test, which names full
 * dump paths. Saved state reaches the game as prefs, set by "pref" lines or left in the data
 * folder by an earlier run. The helpers at the end walk a dump: objects by path, then components
 * by type.
 */
using System.Text.Json;

namespace Cargoway.Game.Tests.EndToEnd;

/// <summary>The recorded delivery from a Berlin warehouse, played by the real game.</summary>
public sealed class DeliveryScenarioTests
{
    /// <summary>
    /// The same path is an argument of the scripts' dump and place commands and the key under
    /// "objects" in a dump, so the two have to match to the letter.
    /// </summary>
    private const string Truck = "Main|MainGameplay.vehicles[0]";

    /// <summary>
    /// Follows one delivery through five dumps: offer list, job taken, trailer coupled, job done,
    /// truck released. Values read from the first dump, such as the reward and the cargo, are what
    /// the later ones are checked against.
    /// </summary>
    [Fact]
    public void AWholeDeliveryPaysCountsAndSavesAndLeavesNoMarkers()
    {
        using var scratch = new TempFolder();
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1",
            "--data-dir", scratch.DataDir, "--script", Scenario("delivery-berlin.txt"));
        // Checked before a dump is opened, so that a failed run reports the game's own error text
        // and not just a missing file.
        Assert.True(code == 0, errors);

        var list = Dump(scratch, "delivery-list.json");
        var offer = Component(list, "Main|MainGameplay.ui_jobs[0].job", "Job");
        // The reward is read and not written down here: the test fixes only its range, both ends
        // included, and works out the final money from this value.
        var reward = offer.GetProperty("reward").GetInt32();
        Assert.InRange(reward, 3500, 7499);
        Assert.Equal(4, Controller(list).GetProperty("current_point_id").GetInt32());

        var taken = Dump(scratch, "delivery-taken.json");
        Assert.Equal("Job", Controller(taken).GetProperty("current_job").GetString());
        // Index 1 is the height, compared after rounding to two decimals.
        Assert.Equal(1.35, Position(taken, "Main|MainGameplay.spawned_trailer")[1], 2);
        // The arrays are compared element by element with no tolerance: the load marker stands
        // exactly where the trailer was spawned.
        Assert.Equal(Position(taken, "Main|MainGameplay.spawned_trailer"), Position(taken, "Main|MainGameplay.current_point_load"));

        var coupled = Dump(scratch, "delivery-coupled.json");
        // The trailer's name is built from the cargo number of the offer, so cargo 3 must couple
        // as "trailer3". This ties the trailer on the hook to the offer seen in the list.
        Assert.Equal("trailer" + offer.GetProperty("job_cargo").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture),
            Component(coupled, Truck, "Vehicle").GetProperty("trailer").GetString());
        // Coupling swaps the markers: the load marker must be gone by the time the unload marker
        // is there.
        Assert.Equal(JsonValueKind.Null, Controller(coupled).GetProperty("current_point_load").ValueKind);
        Assert.Equal("point_unload", Controller(coupled).GetProperty("current_point_unload").GetString());

        var done = Dump(scratch, "delivery-done.json");
        var prefs = done.GetProperty("prefs");
        // An offer of 5000 must leave 6000, so a reward paid twice or not at all fails here.
        Assert.Equal(1000 + reward, prefs.GetProperty("money").GetInt32());
        // Undamaged and parked by hand, under 1000 km: 300 + 150 + 1000.
        Assert.Equal(1450, prefs.GetProperty("xppoints").GetInt32());
        Assert.Equal(1, prefs.GetProperty("totaljobsdone").GetInt32());
        Assert.Equal(0, prefs.GetProperty("has_trailer").GetInt32());
        Assert.Equal(1, prefs.GetProperty("savedonce").GetInt32());
        // The keys are listed as x, y, z because Distance pairs them by index with the dumped
        // position.
        var saved = new[] { "vehicle_pos_x", "vehicle_pos_y", "vehicle_pos_z" }.Select(k => prefs.GetProperty(k).GetDouble()).ToArray();
        Assert.True(Distance(saved, Position(done, Truck)) < 0.5, "the save holds the truck where it stopped");
        var main = Controller(done);
        Assert.Equal(JsonValueKind.Null, main.GetProperty("current_job").ValueKind);
        Assert.Equal(JsonValueKind.Null, main.GetProperty("current_point_unload").ValueKind);
        Assert.Equal(JsonValueKind.Null, main.GetProperty("current_point_load").ValueKind);
        // At the end of the job the truck is held still by a kinematic body. The next dump checks
        // the other half, that the hold is lifted again.
        Assert.True(Component(done, Truck, "Body").GetProperty("IsKinematic").GetBoolean());

        // The next-job button gives the truck back, in first gear.
        var released = Dump(scratch, "delivery-released.json");
        Assert.False(Component(released, Truck, "Body").GetProperty("IsKinematic").GetBoolean());
        // First gear is value 2 in this field, not 1.
        Assert.Equal(2, Component(released, Truck, "VehicleController").GetProperty("gear_to_change").GetInt32());
    }

    /// <summary>
    /// Starts from a save that holds a job and reads two dumps: one after 3 frames, to see the
    /// trailer as it was placed, and one 30 frames later, when the coupling trigger has had time to
    /// work.
    /// </summary>
    [Fact]
    public void ASavedJobComesBackWithItsTrailerAtTheHitchTurnedToTheSavedHeading()
    {
        using var scratch = new TempFolder();
        var dump = scratch.PathOf("restored.json");
        // The trailer's heading of 250 differs from the truck's 270 on purpose for the check: a
        // trailer that merely copied the truck's heading would be 20 degrees off and fail. The
        // braces take the dump path, and the early dump gets the suffix ".0" to keep the two files
        // apart.
        var script = scratch.Write("restore.txt", $"""
            pref int savedonce 1
            pref int updatesync 1
            pref string map 3
            pref string mapname Harta_03
            pref float vehicle_pos_x -460
            pref float vehicle_pos_y 0.2
            pref float vehicle_pos_z -38
            pref float vehicle_rot_y 270
            pref int has_trailer 1
            pref float trailer_rot_y 250
            pref int trailer_damage 7
            pref int job_cargo 3
            pref int job_dest_city 10
            pref int job_dest_company 1
            pref int job_reward 6543
            pref float job_distance 213.5
            frames 3
            dump {dump}.0 Main "Main|MainGameplay.current_job" "Main|MainGameplay.spawned_trailer" "Main|MainGameplay.vehicles[0].ref_trailer_attach"
            frames 30
            dump {dump} Main "Main|MainGameplay.vehicles[0]"
            """);
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1", "--data-dir", scratch.DataDir, "--script", script);
        Assert.True(code == 0, errors);

        var first = JsonDocument.Parse(File.ReadAllText(dump + ".0")).RootElement;
        var job = Component(first, "Main|MainGameplay.current_job", "Job");
        // Inside the controller a reference is dumped as a name, here "Job". The job's own fields
        // are reached by the separate path used above.
        Assert.Equal("Job", Controller(first).GetProperty("current_job").GetString());
        // The fields are compared as one tuple with the prefs in the script. The distance can be
        // compared exactly because 213.5 has an exact binary form, even as a float.
        Assert.Equal((3, 10, 1, 6543, 213.5), (job.GetProperty("job_cargo").GetInt32(), job.GetProperty("dest_city_id").GetInt32(),
            job.GetProperty("dest_company_id").GetInt32(), job.GetProperty("reward").GetInt32(), job.GetProperty("distance").GetDouble()));
        // A job rebuilt from prefs knows its company by number only; the reference stays null.
        Assert.Equal(JsonValueKind.Null, job.GetProperty("company").ValueKind);
        var trailer = first.GetProperty("objects").GetProperty("Main|MainGameplay.spawned_trailer");
        // Index 1 of the angles is the heading in degrees, compared to one decimal.
        Assert.Equal(250, trailer.GetProperty("euler")[1].GetDouble(), 1);
        Assert.True(Distance(Position(first, "Main|MainGameplay.spawned_trailer"), Position(first, "Main|MainGameplay.vehicles[0].ref_trailer_attach")) < 0.1);
        Assert.Equal(7, trailer.GetProperty("components").GetProperty("Trailer").GetProperty("damage").GetInt32());

        // Standing in its coupling trigger, the trailer couples and the unload area waits at the destination.
        var later = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal("trailer3", Component(later, Truck, "Vehicle").GetProperty("trailer").GetString());
        Assert.Equal("point_unload", Controller(later).GetProperty("current_point_unload").GetString());
    }

    /// <summary>
    /// Both runs use one data folder, and what the first leaves there is all that the second can
    /// resume from. The seeds differ, so the second run can't arrive at the same job just by
    /// repeating the first one's random draws.
    /// </summary>
    [Fact]
    public void AJobCrossesCityBordersSurvivesAQuitAndRestartAndPays()
    {
        using var scratch = new TempFolder();
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "7",
            "--data-dir", scratch.DataDir, "--script", Scenario("job-across-cities.txt"));
        // The same two variables take the second run's result next, so a failure of the first has
        // to be caught here.
        Assert.True(code == 0, errors);
        (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "3",
            "--data-dir", scratch.DataDir, "--script", Scenario("job-across-cities-resume.txt"));
        Assert.True(code == 0, errors);

        var coupled = Dump(scratch, "cities-0-coupled.json");
        var job = JobOf(coupled);
        // The destination may be either city, so the checks below compare with the job read here
        // and not with fixed numbers.
        Assert.True(job.City is 10 or 15, "an easy job goes to a city of Berlin's first ring");
        Assert.Equal("trailer" + job.Cargo.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Component(coupled, Truck, "Vehicle").GetProperty("trailer").GetString());
        var unload = Position(coupled, "Main|MainGameplay.current_point_unload");
        // Index 3 is Berlin, the same number that the "map" pref uses for it.
        const string BerlinOffer = "Main|MainGameplay.cities[3].companies[0].easy_jobs[0]";
        const string Warehouse = "Main|MainGameplay.points_warehouse[0]";

        // Berlin's own border: the city in play, nothing made again.
        var border = Dump(scratch, "cities-1-berlin-border.json");
        Assert.Equal(job, JobOf(border));
        Assert.Equal(Position(coupled, Warehouse), Position(border, Warehouse));
        // Offers differ in reward, so an unchanged reward is a sign that the list was kept and not
        // drawn again.
        Assert.Equal(Component(coupled, BerlinOffer, "Job").GetProperty("reward").GetInt32(), Component(border, BerlinOffer, "Job").GetProperty("reward").GetInt32());

        var hamburg = Dump(scratch, "cities-2-hamburg.json");
        Assert.Equal("Cities_Companies/Hamburg", Controller(hamburg).GetProperty("map").GetString());
        Assert.Equal(job, JobOf(hamburg));
        // The path is the same in both dumps, but the list holds the warehouses of the city in
        // play. The distance shows that it was refilled and not just that the map name changed.
        Assert.True(Distance(Position(coupled, Warehouse), Position(hamburg, Warehouse)) > 500, "Hamburg's warehouses stand in Hamburg");

        var saved = Dump(scratch, "cities-3-saved.json");
        // The city in play is Berlin again at the save, while the job is still the one first
        // taken: changing city must not touch it in either direction.
        Assert.Equal("Cities_Companies/Berlin", Controller(saved).GetProperty("map").GetString());
        Assert.Equal(job, JobOf(saved));
        var prefs = saved.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("has_trailer").GetInt32());
        // The tuple follows JobOf's order of cargo, city, company and reward; with two of them
        // swapped, the comparison would mix up fields of the same type.
        Assert.Equal(job, (prefs.GetProperty("job_cargo").GetInt32(), prefs.GetProperty("job_dest_city").GetInt32(),
            prefs.GetProperty("job_dest_company").GetInt32(), prefs.GetProperty("job_reward").GetInt32()));

        // After the restart: the same job, its trailer at the hitch, coupled, and the unload marker where it was.
        var start = Dump(scratch, "resume-0-start.json");
        Assert.Equal(job, JobOf(start));
        Assert.True(Distance(Position(start, "Main|MainGameplay.spawned_trailer"), Position(start, "Main|MainGameplay.vehicles[0].ref_trailer_attach")) < 0.1);
        var resumed = Dump(scratch, "resume-1-coupled.json");
        Assert.Equal(Component(coupled, Truck, "Vehicle").GetProperty("trailer").GetString(), Component(resumed, Truck, "Vehicle").GetProperty("trailer").GetString());
        // Compared without tolerance with the place seen before the restart, so the marker has to
        // come back at the same unloading place and not merely in the same city.
        Assert.Equal(unload, Position(resumed, "Main|MainGameplay.current_point_unload"));

        var done = Dump(scratch, "resume-2-done.json");
        var paid = done.GetProperty("prefs");
        // With a reward of 4000 the total must be 6500. Paying once more at the restart would give
        // 10500 and fail.
        Assert.Equal(2500 + job.Reward, paid.GetProperty("money").GetInt32());
        Assert.Equal(1, paid.GetProperty("totaljobsdone").GetInt32());
        Assert.Equal(0, paid.GetProperty("has_trailer").GetInt32());
        Assert.Equal(JsonValueKind.Null, Controller(done).GetProperty("current_job").ValueKind);
    }

    /// <summary>A returning player (tutorial done, another truck) drives into a warehouse, takes a job through its panels and drives off.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    public void AReturningPlayerDrivesOffAfterTakingAJob(int truck, int manual)
    {
        using var scratch = new TempFolder();
        var dump = scratch.PathOf("off.json");
        // The script puts the truck near the warehouse point, and W drives it in. The waits let it
        // stop and let a panel open before the next click needs it. W is still down at the dump,
        // so the speed is that of a truck being driven. The lookup stays at vehicles[0] for truck
        // 2 as well: the index is the slot in play, not the model.
        var script = scratch.Write("returning.txt", $"""
            pref int savedonce 1
            pref int updatesync 1
            pref int tutorial 3
            pref int drivingpopup 1
            pref int gear {manual}
            pref int vehicle {truck}
            pref int vehiclepurchased{truck} 1
            pref string map 3
            pref string mapname Harta_03
            pref float vehicle_pos_x -460
            pref float vehicle_pos_y 0.2
            pref float vehicle_pos_z -38
            pref float vehicle_rot_y 270
            frames 60
            place "{Truck}" "Main|MainGameplay.points_warehouse[0]" 0,0.1,-12
            frames 30
            key down W
            wait 6
            key up W
            wait 3
            click "UI Root/Camera/Anchor_Center/Panel_Warehouse_0/mainObj/btn_open_list"
            wait 1.5
            click "UI Root/Camera/Anchor_Center/Panel_Warehouse_1/mainObj/Scroll View/Content/Job_00/btn_take"
            wait 1
            key down W
            wait 5
            dump {dump} Main "{Truck}"
            """);
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1", "--data-dir", scratch.DataDir, "--script", script);
        Assert.True(code == 0, errors);

        var state = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal("Job", Controller(state).GetProperty("current_job").GetString());
        var controls = Component(state, Truck, "VehicleController");
        Assert.True(controls.GetProperty("vehicleSpeed_Km").GetDouble() > 5, "the truck drives off");
        // Speed alone could come from a truck that rolls or is pushed, so the handbrake must read
        // exactly 0 and the body must no longer be kinematic.
        Assert.Equal(0, controls.GetProperty("handbrakeValue").GetDouble());
        Assert.False(Component(state, Truck, "Body").GetProperty("IsKinematic").GetBoolean());
    }

    /// <summary>A saved job that can never be delivered here is cancelled whole at the start, with one line in the log.</summary>
    [Theory]
    [InlineData(0, 0, 3)]   // Amsterdam: out of play
    [InlineData(12, 1, 3)]  // London: a banned section
    [InlineData(10, 7, 3)]  // Hamburg has no eighth company
    [InlineData(15, 1, 40)] // no such cargo
    public void ARestoredJobThatCannotBeDeliveredIsCancelledCleanly(int city, int company, int cargo)
    {
        using var scratch = new TempFolder();
        var dump = scratch.PathOf("restored.json");
        // The save resembles the restore test above, where cargo 3 to city 10 and company 1 is
        // accepted. Company numbers count from zero, so 7 asks for an eighth.
        var script = scratch.Write("restore.txt", $"""
            pref int savedonce 1
            pref int updatesync 1
            pref string map 3
            pref string mapname Harta_03
            pref float vehicle_pos_x -460
            pref float vehicle_pos_y 0.2
            pref float vehicle_pos_z -38
            pref float vehicle_rot_y 270
            pref int has_trailer 1
            pref int job_cargo {cargo}
            pref int job_dest_city {city}
            pref int job_dest_company {company}
            pref int job_reward 4321
            pref float job_distance 100
            frames 30
            dump {dump} Main
            """);
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1", "--data-dir", scratch.DataDir, "--script", script);
        // A save that can't be honoured must not end the game with an error code.
        Assert.True(code == 0, errors);

        var state = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        var main = Controller(state);
        Assert.Equal(JsonValueKind.Null, main.GetProperty("current_job").ValueKind);
        Assert.Equal(JsonValueKind.Null, main.GetProperty("spawned_trailer").ValueKind);
        var prefs = state.GetProperty("prefs");
        Assert.Equal(0, prefs.GetProperty("has_trailer").GetInt32());
        // The keys must be gone, not set to zero: a job_dest_city of 0 would still name a city,
        // Amsterdam. Only has_trailer stays, with the value 0.
        Assert.All(new[] { "job_cargo", "job_dest_city", "job_dest_company", "job_reward", "job_distance" },
            key => Assert.False(prefs.TryGetProperty(key, out _), key));
        // The error text is read on a successful run too. Exactly one line may match, so both a
        // silent cancel and a repeated message fail.
        Assert.Single(errors.Split('\n'), line => line.Contains("cannot be delivered", StringComparison.Ordinal));
    }

    [Fact]
    public void AJobIsTakenWithTheKeysAloneAndEscapeOrTheControllersBackClosesAWarehouse()
    {
        using var scratch = new TempFolder();
        var (code, errors) = GameProcess.Run("--headless", "--scene", "LoadGameplay", "--seed", "1",
            "--data-dir", scratch.DataDir, "--script", Scenario("job-by-keys.txt"));
        Assert.True(code == 0, errors);

        const string Arrival = "UI Root/Camera/Anchor_Center/Panel_Warehouse_0/mainObj";
        // Closing has to undo everything that opening did: the panel is inactive, the game runs
        // and the slow motion is off. The file name is passed as the message to show which way of
        // closing failed.
        foreach (var closed in new[] { "keys-escape.json", "keys-back.json" })
        {
            var state = Dump(scratch, closed);
            Assert.False(state.GetProperty("objects").GetProperty(Arrival).GetProperty("active").GetBoolean(), closed);
            Assert.False(Controller(state).GetProperty("Paused").GetBoolean(), closed);
            Assert.False(Controller(state).GetProperty("isSlowedDown").GetBoolean(), closed);
        }

        // Down then Enter took the second offer, not the first.
        var list = Dump(scratch, "keys-list.json");
        var second = Component(list, "Main|MainGameplay.ui_jobs[1].job", "Job").GetProperty("reward").GetInt32();
        // Guards the next check: if both offers paid the same, the reward couldn't tell which of
        // them was taken.
        Assert.NotEqual(Component(list, "Main|MainGameplay.ui_jobs[0].job", "Job").GetProperty("reward").GetInt32(), second);
        Assert.Equal(second, JobOf(Dump(scratch, "keys-taken.json")).Reward);

        var released = Controller(Dump(scratch, "keys-released.json"));
        Assert.Equal("Job", released.GetProperty("current_job").GetString());
        Assert.False(released.GetProperty("isSlowedDown").GetBoolean());
        // The point id is back to 0, where the whole delivery above reads 4 with the list open.
        Assert.Equal(0, released.GetProperty("current_point_id").GetInt32());
    }

    /// <summary>
    /// Returns a tuple because tuples compare by value, which lets a test set jobs from different
    /// dumps, or from the prefs, side by side in one assertion. The distance is not part of it.
    /// </summary>
    private static (int Cargo, int City, int Company, int Reward) JobOf(JsonElement state)
    {
        var job = Component(state, "Main|MainGameplay.current_job", "Job");
        return (job.GetProperty("job_cargo").GetInt32(), job.GetProperty("dest_city_id").GetInt32(),
            job.GetProperty("dest_company_id").GetInt32(), job.GetProperty("reward").GetInt32());
    }

    private static string Scenario(string name) => GameProcess.Scenario(name);

    /// <summary>A dump the scenario named without a folder: it lands in the data folder.</summary>
    private static JsonElement Dump(TempFolder scratch, string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(scratch.DataDir, name))).RootElement;

    private static JsonElement Controller(JsonElement state) => Component(state, "Main", "MainGameplay");

    /// <summary>
    /// GetProperty throws on a missing name, so a path that the script didn't dump, or a component
    /// that the object lacks, fails the test here and doesn't pass as a default value.
    /// </summary>
    private static JsonElement Component(JsonElement state, string path, string type) =>
        state.GetProperty("objects").GetProperty(path).GetProperty("components").GetProperty(type);

    private static double[] Position(JsonElement state, string path) =>
        [.. state.GetProperty("objects").GetProperty(path).GetProperty("position").EnumerateArray().Select(v => v.GetDouble())];

    /// <summary>
    /// Straight-line distance with the height included: (0, 0, 0) and (3, 4, 0) are 5 apart. Zip
    /// stops at the shorter array, so both need all three coordinates.
    /// </summary>
    private static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Sum());
}
