/*
 * Exercises how a player's profile is turned into a flat record of strings for the cloud and read
 * back. Most tests seed the profile through Level's static setters, build or hand-write a record,
 * restore it, and then compare Level's getters, the raw Prefs keys and the captured log. A restore
 * goes either straight to CloudRecord.Restore or through CloudSave.LoadFromCloud with a nested
 * service that answers at once. The folder tests use a service that writes a real file and whose
 * answers arrive when the world is stepped or a callback queue is run, so they must pump it before
 * asserting.
 */
using System.Globalization;
using System.Numerics;
using Cargoway.Engine;
using Cargoway.Game.Platform;
using Cargoway.Game.Profile;
using Cargoway.Game.Tests.Support;
using Cargoway.Engine.Storage;

namespace Cargoway.Game.Tests.Profile;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which these tests need because Level
/// is static and shared by the profile tests.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class CloudRecordTests : IDisposable
{
    /// <summary>
    /// Level reads and writes this object's Prefs. xUnit makes a new instance of the class for each
    /// test case, so nothing seeded in one case is found by the next.
    /// </summary>
    private readonly TestProfile profile = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        // Reverse order of creation: the capture ends first, so whatever the profile logs while
        // closing does not reach it.
        log.Dispose();
        profile.Dispose();
    }

    [Fact]
    public void OwnershipListsEveryCatalogueTruckAxleVariantsIncludedEachFollowedByASeparator()
    {
        Level.SetPurchasedVehicle(0, 1);
        Level.SetPurchasedVehicle(2, 1);
        Level.SetPurchasedVehicle(26, 1);
        // Wheels are the tenth value of a truck, so truck 39 puts this 4 at index 39 * 10 + 9 =
        // 399, the last value of the list.
        Level.SetVehicleWheels(39, 4);

        var record = CloudRecord.Build();

        // One entry for each of the 40 trucks. Truck 39 stays "0": setting its wheels does not
        // make it owned.
        var owned = Enumerable.Repeat("0", 40).ToArray();
        (owned[0], owned[2], owned[26]) = ("1", "1", "1");
        Assert.Equal(string.Concat(owned.Select(o => o + ",")), record["purchasedtrucks"]);
        // Nine is the count without a trailer; a running job adds jobcargo, reward and
        // jobdistance.
        Assert.Equal(9, record.Count);
        var stats = record["truckstats"].Split(',');
        // 40 trucks with 10 values each give 400 values. A comma follows the last one too, so
        // Split returns a 401st, empty piece.
        Assert.Equal(401, stats.Length);
        Assert.Equal("", stats[^1]);
        // Truck 0 was never given stats, so these are the defaults in record order: fuel, oil,
        // damage, paint, bullbar, engine, gearbox, exhaust, antenna, wheels.
        Assert.Equal(["-1", "1", "0", "0", "-1", "-1", "-1", "-1", "-1", "0"], stats[..10]);
        Assert.Equal("4", stats[399]);

        // Carried across: the variant bought at the dealer is the player's on the other machine too.
        profile.Prefs.DeleteAll();
        // The store has just been emptied, so the values read below can come from nowhere but the
        // record.
        CloudRecord.Restore(record);
        Assert.Equal(1, Level.GetPurchasedVehicle(26));
        Assert.Equal(4, Level.GetVehicleWheels(39));
    }

    [Fact]
    public void AnOlderRecordOfTwentyTrucksRestoresThemAndLeavesTheVariantsBeyondAlone()
    {
        // Truck 33 lies past the twenty entries, so a restore that reset the whole catalogue first
        // would lose this 1.
        Level.SetPurchasedVehicle(33, 1);
        // The position in the list is the truck's index: the fourth entry, i = 3, is the one that
        // is owned.
        var older = string.Concat(Enumerable.Range(0, 20).Select(i => i == 3 ? "1," : "0,"));

        CloudRecord.Restore("purchasedtrucks", older);

        Assert.Equal(1, Level.GetPurchasedVehicle(3));
        Assert.Equal(0, Level.GetPurchasedVehicle(4));
        Assert.Equal(1, Level.GetPurchasedVehicle(33));
        // Neither the short list nor the empty piece after its last comma counts as damage. An
        // empty entry in the middle, as in "1,,1,", does.
        Assert.DoesNotContain(log.Warnings, l => l.Contains("purchasedtrucks", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutATrailerTheJobFieldsAreMinusOneAndTheRecordHoldsNoJob()
    {
        // Job values are stored but SetTrailer is not called, so the trailer flag by itself
        // decides that the record carries no job.
        Level.SetTrailerPos(new Vector3(4, 5, 6));
        Level.SetJobDestCity(7);
        Level.SetJobReward(800);
        Level.SetVehiclePos(new Vector3(1.25f, 2, -3));
        Level.SetVehicleRot(new Vector3(0, 90, 0));

        var record = CloudRecord.Build();

        Assert.Equal("-1", record["trailerinfo"]);
        Assert.Equal("-1", record["destcity"]);
        Assert.Equal("-1", record["destcompany"]);
        // Position x, y, z and then rotation x, y, z, joined by commas without one at the end,
        // unlike the truck lists.
        Assert.Equal("1.25,2,-3,0,90,0", record["truckinfo"]);
        Assert.False(record.ContainsKey("jobcargo") || record.ContainsKey("reward") || record.ContainsKey("jobdistance"));
    }

    [Fact]
    public void ARecordWithoutATrailerRestoredOverARunningJobLeavesNoJob()
    {
        // Built before the job is set, so it holds -1 for the trailer and the destination.
        var withoutJob = CloudRecord.Build();
        SetRunningJob();

        Restore([.. withoutJob.Select(e => (e.Key, e.Value))]);

        Assert.Equal(0, Level.GetTrailer());
        // Asks for the keys and not the getters, because a getter returns a default for a missing
        // key and would hide a stored zero.
        Assert.All(JobKeys, key => Assert.False(profile.Prefs.HasKey(key), key));
        // The trailer's position is not part of what gets cleared; the old one stays in the store
        // without the trailer flag.
        Assert.Equal(new Vector3(4, 5, 6), Level.GetTrailerPos());
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void ARecordWithAJobRestoresItWholeOverAnotherJob()
    {
        SetRunningJob();
        var record = CloudRecord.Build();
        // Wiped after the record was built. The position is zeroed by hand, so the 4, 5, 6 checked
        // at the end must have been restored.
        Level.ClearJob();
        Level.SetTrailerPos(Vector3.Zero);

        Assert.Equal("4,5,6,0,45.5,0", record["trailerinfo"]);
        Assert.Equal(("15", "2", "9", "6543", "213.5"),
            (record["destcity"], record["destcompany"], record["jobcargo"], record["reward"], record["jobdistance"]));
        Restore([.. record.Select(e => (e.Key, e.Value))]);

        Assert.Equal(1, Level.GetTrailer());
        Assert.Equal((15, 2, 9, 6543, 213.5f),
            (Level.GetJobDestCity(), Level.GetJobDestCompany(), Level.GetJobCargo(), Level.GetJobReward(), Level.GetJobDistance()));
        Assert.Equal(new Vector3(4, 5, 6), Level.GetTrailerPos());
        Assert.Equal(new Vector3(0, 45.5f, 0), Level.GetTrailerRot());
        Assert.Empty(log.Warnings);
    }

    /// <summary>A job the record cannot give whole is not kept half: no job, and a warning.</summary>
    [Theory]
    [InlineData("jobcargo")] // an older record: only the destination was written
    [InlineData("reward")]
    [InlineData("jobdistance")]
    public void ARecordWhoseJobIsIncompleteLeavesNoJob(string missing)
    {
        // The job is still running when the record arrives, so refusing the record's job is not
        // enough: the stored one has to go as well.
        SetRunningJob();
        var record = CloudRecord.Build();
        record.Remove(missing);

        Restore([.. record.Select(e => (e.Key, e.Value))]);

        Assert.Equal(0, Level.GetTrailer());
        Assert.All(JobKeys, key => Assert.False(profile.Prefs.HasKey(key), key));
        // Assert.Single fails on none and on more than one, so the loss is reported exactly once.
        Assert.Single(log.Warnings, w => w.Contains("job cannot be restored whole", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row breaks one value in its own way: a negative city, text that is no number, a cargo
    /// of -1, a distance that parses as a float but is not finite, and three numbers where the
    /// trailer needs six.
    /// </summary>
    [Theory]
    [InlineData("destcity", "-3")]
    [InlineData("destcompany", "x")]
    [InlineData("jobcargo", "-1")]
    [InlineData("jobdistance", "NaN")]
    [InlineData("trailerinfo", "1,2,3")]
    public void ADamagedJobValueLeavesNoJob(string key, string value)
    {
        SetRunningJob();
        var record = CloudRecord.Build();
        record[key] = value;

        Restore([.. record.Select(e => (e.Key, e.Value))]);

        Assert.Equal(0, Level.GetTrailer());
        // In four of the five rows the city itself was good, so this shows that one bad value
        // takes the valid ones with it.
        Assert.False(profile.Prefs.HasKey("job_dest_city"));
        Assert.NotEmpty(log.Warnings);
    }

    [Fact]
    public void TruckStatsRestoreTruckThreeFromEntriesThirtyToThirtyNine()
    {
        // Each truck's second value is its oil, a share of a full sump.
        var entries = Enumerable.Range(0, 200).Select(i => i % 10 == 1 ? "0.5" : i.ToString(CultureInfo.InvariantCulture)).ToArray();
        // Truck 3 begins at entry 3 * 10 = 30. Fuel and oil get fractions of their own; the eight
        // entries after them hold their own index, so two swapped fields would show as a wrong
        // number.
        entries[30] = "55.5";
        entries[31] = "0.75";

        CloudRecord.Restore("truckstats", string.Join(',', entries) + ",");

        Assert.Equal(55.5f, Level.GetFuel(3));
        Assert.Equal(0.75f, Level.GetOil(3));
        Assert.Equal(32, Level.GetVehicleDamage(3));
        Assert.Equal(33, Level.GetVehiclePaint(3));
        Assert.Equal(34, Level.GetVehicleBullbar(3));
        Assert.Equal(35, Level.GetVehicleEngine(3));
        Assert.Equal(36, Level.GetVehicleGearbox(3));
        Assert.Equal(37, Level.GetVehicleExhaust(3));
        Assert.Equal(38, Level.GetVehicleAntenna(3));
        Assert.Equal(39, Level.GetVehicleWheels(3));
        // The last of the 200 entries, 19 * 10 + 9 = 199.
        Assert.Equal(199, Level.GetVehicleWheels(19));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void MoneyAndGoldRestoreExactly()
    {
        // A starting value that differs from the record's shows that money is replaced; adding
        // would give 12005.
        Level.SetMoney(5);
        Restore(("gold", "35"), ("money", "12000"));
        Assert.Equal(12000, Level.GetMoney());
        Assert.Equal(35, Level.GetGold());
    }

    [Fact]
    public void KeysTheSaveDoesNotWriteStillRestore()
    {
        // There is no trailerinfo here, so the whole-job rule does not apply and the reward is
        // stored by itself.
        Restore(("level", "4"), ("reward", "900"), ("currtruck", "2"), ("unknown", "1"));
        Assert.Equal(4, Level.GetLevel());
        Assert.Equal(900, Level.GetJobReward());
        Assert.Equal(2, Level.GetVehicle());
        // A key the restore does not know is not copied into the store under its own name.
        Assert.False(profile.Prefs.HasKey("unknown"));
    }

    [Fact]
    public void LoadWithoutTheServiceStillMarksTheProfileSaved()
    {
        CloudPlayerData.Install(profile.World, new UnreachableService());

        NewCloudSave().LoadFromCloud();

        Assert.Equal(1, Level.GetSavedOnce());
        Assert.Contains("Got error retrieving user data: network is unreachable", log.Warnings);
        // The one key is the savedonce flag checked above; a failed load writes nothing else.
        Assert.Equal(1, profile.Prefs.Count);
    }

    [Fact]
    public void WithoutAServiceSavingLogsTheError()
    {
        // No service is installed in this test, so saving must end in a logged error and not in an
        // exception.
        NewCloudSave().SaveToCloud();
        Assert.Contains("Error updating user data: no cloud player-data service is set up", log.Warnings);
    }

    [Fact]
    public void AnEmptyAnswerRestoresNothing()
    {
        // With no arguments the service answers with an empty dictionary, not null and not an
        // error.
        Restore();
        Assert.Contains("No user data available", log.Messages);
        Assert.Equal(1, profile.Prefs.Count);
    }

    [Fact]
    public void RecordRoundTripsThroughTheFolderServiceOnTheMainThread()
    {
        using var folder = new TempFolder();
        var dataFolder = new DataFolder(folder.Path);
        var service = CloudPlayerData.InstallFolderService(profile.World, dataFolder);
        var cloud = NewCloudSave();
        Level.SetMoney(-250);
        Level.SetGold(35);
        Level.SetVehicle(3);
        Level.SetPurchasedVehicle(3, 1);
        // A third, 0.1, and below 1e-7 and -98765.43 have no short exact decimal form, so they
        // show that the text written for a float parses back to the same float.
        Level.SetFuel(3, 1f / 3f);
        Level.SetOil(3, 0.1f);
        Level.SetVehicleGearbox(3, 2);
        Level.SetVehiclePos(new Vector3(123.456f, 0.001f, -98765.43f));
        Level.SetVehicleRot(new Vector3(0, 359.99f, 0));
        Level.SetTrailer(1);
        Level.SetTrailerPos(new Vector3(1e-7f, 2, 3));
        Level.SetJobDestCity(10);
        // Copies the entries now, because the store is emptied before loading.
        var saved = profile.Prefs.Entries.ToDictionary(e => e.Key, e => e.Value);
        var mainThread = Environment.CurrentManagedThreadId;
        var answeredOn = new List<int>();
        // The sink runs on the thread that logs, so it records where each answer was handled and
        // also counts the answers the test waits for.
        using var threads = Log.AddSink((_, message) =>
        {
            if (message is "Successfully updated user data" or "Got user data:")
            {
                answeredOn.Add(Environment.CurrentManagedThreadId);
            }
        });

        cloud.SaveToCloud();
        // The answer to the save comes later, while the world is stepped. The file is not looked
        // at before that.
        profile.StepUntil(() => answeredOn.Count == 1);
        Assert.Equal(Path.Combine(folder.Path, "cloud", "player.json"), service.PlayerFile);
        Assert.True(File.Exists(service.PlayerFile));
        // A finished save leaves no temporary file beside the player's file.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(service.PlayerFile)!, "*.tmp"));

        profile.Prefs.DeleteAll();
        cloud.LoadFromCloud();
        profile.StepUntil(() => answeredOn.Count == 2);

        Assert.All(answeredOn, thread => Assert.Equal(mainThread, thread));
        Assert.Contains("    gold == 35", log.Messages);
        // Walks the keys saved earlier and not the store's, since loading adds savedonce and may
        // write others.
        foreach (var (key, value) in saved)
        {
            Assert.Equal(value, profile.Prefs.Entries.Single(e => e.Key == key).Value);
        }
        Assert.Equal(1, Level.GetSavedOnce());
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void FolderRequestsAnswerInTheOrderTheyWereMade()
    {
        using var folder = new TempFolder();
        using var mainThread = new CallbackQueue();
        // Answers are handed to the queue's Post and wait there until RunNext, which lets the test
        // decide when they are delivered.
        CloudPlayerData.Install(profile.World, new FolderCloudPlayerData(folder.Path, "tester", mainThread.Post));
        var cloud = NewCloudSave();
        Level.SetMoney(1);
        cloud.SaveToCloud();
        Level.SetMoney(2);
        cloud.SaveToCloud();
        // This amount is never saved. It would remain if the load found nothing, and a load that
        // overtook the second save would give 1.
        Level.SetMoney(3);

        cloud.LoadFromCloud();
        // One call for each request: the first save, the second save, then the load.
        mainThread.RunNext();
        mainThread.RunNext();
        mainThread.RunNext();

        Assert.Equal(2, Level.GetMoney());
        // Both saves went to the same file, and nothing else is left in the folder.
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void APlayerWithoutAFileHasNoData()
    {
        using var folder = new TempFolder();
        using var mainThread = new CallbackQueue();
        // Even the folder is missing here. That must count as having no data, since an error would
        // be logged as a warning.
        CloudPlayerData.Install(profile.World, new FolderCloudPlayerData(Path.Combine(folder.Path, "never-made"), "tester", mainThread.Post));

        NewCloudSave().LoadFromCloud();
        mainThread.RunNext();

        Assert.Contains("No user data available", log.Messages);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void TheFolderServiceReportsADamagedFileAsAnError()
    {
        using var folder = new TempFolder();
        using var mainThread = new CallbackQueue();
        var service = new FolderCloudPlayerData(folder.Path, "tester", mainThread.Post);
        // The service is made first because it knows the file's path. The text is JSON cut off
        // before its closing brace.
        File.WriteAllText(service.PlayerFile, "{\"money\": 12");
        CloudPlayerData.Install(profile.World, service);
        var cloud = NewCloudSave();

        cloud.LoadFromCloud();
        mainThread.RunNext();

        Assert.Contains(log.Warnings, w => w.StartsWith("Got error retrieving user data: ", StringComparison.Ordinal));
        // The readable start of the file did hold a money value, yet nothing of it is taken over.
        Assert.Equal(0, Level.GetMoney());
    }

    /// <summary>
    /// The constructor refuses the id, so no request can be made with it. The rows are a parent
    /// path, an empty id, a separator and a drive prefix.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("C:player")]
    public void PlayerIdsCannotLeaveTheFolder(string id) =>
        Assert.Throws<ArgumentException>(() => new FolderCloudPlayerData("cloud", id, _ => { }));

    /// <summary>A damaged record: the bad entry is skipped and logged; good entries still land.</summary>
    [Theory]
    [InlineData("money", "12k", "money", "500")]
    [InlineData("money", "", "money", "500")]
    [InlineData("money", "99999999999", "money", "500")]
    [InlineData("truckinfo", "1,2,NaN,0,0,0", "vehicle_pos_x", "7")]
    [InlineData("truckinfo", "1,2,3,0,0,Infinity", "vehicle_rot_z", "9")]
    [InlineData("truckinfo", "1,2,3", "vehicle_pos_x", "7")]
    [InlineData("truckinfo", "1,2,3,4,5,6,7", "vehicle_pos_x", "7")]
    [InlineData("trailerinfo", "1e39,0,0,0,0,0", "trailer_pos_x", "7")]
    [InlineData("trailerinfo", "1,,0,0,0,0", "trailer_pos_x", "7")]
    [InlineData("purchasedtrucks", "1,x,1,", "vehiclepurchased1", "0")]
    [InlineData("purchasedtrucks", "1,x,1,", "vehiclepurchased2", "1")]
    [InlineData("purchasedtrucks", "1,,1,", "vehiclepurchased2", "1")]
    [InlineData("truckstats", "NaN,0.5,1,2,3,4,5,6,7,8,", "fuel_left_0", "-1")]
    [InlineData("truckstats", "NaN,0.5,1,2,3,4,5,6,7,8,", "oilpercent0", "0.5")]
    [InlineData("truckstats", "10,0.5,1,2,3,4,5,6,7,8,11,0.25,1,2,", "fuel_left_0", "10")]
    [InlineData("truckstats", "10,0.5,1,2,3,4,5,6,7,8,11,0.25,1,2,", "fuel_left_1", "-1")]
    [InlineData("truckstats", "10,-3.4e38,1,2,3,4,5,6,7,8,", "oilpercent0", "0.25")]
    [InlineData("truckstats", "10,-Infinity,1,2,3,4,5,6,7,8,", "oilpercent0", "0.25")]
    [InlineData("truckstats", "10,1.5,1,2,3,4,5,6,7,8,", "oilpercent0", "0.25")]
    [InlineData("truckstats", "1e30,0.5,1,2,3,4,5,6,7,8,", "fuel_left_0", "-1")]
    [InlineData("truckinfo", "1e30,2,3,0,0,0", "vehicle_pos_x", "7")]
    [InlineData("truckinfo", "1,2,3,0,-1e10,0", "vehicle_rot_y", "8")]
    public void DamagedEntriesAreSkippedAndLogged(string key, string value, string probeKey, string expected)
    {
        // These seeds are what a probe finds when its entry was skipped. Position and rotation go
        // as one: "1,2,NaN,0,0,0" leaves x at 7 although its own 1 was good. Lists go entry by
        // entry: "1,x,1," leaves truck 1 at 0 and still gives truck 2.
        Level.SetMoney(500);
        Level.SetVehiclePos(new Vector3(7, 8, 9));
        Level.SetVehicleRot(new Vector3(7, 8, 9));
        Level.SetTrailerPos(new Vector3(7, 8, 9));
        // Zero is also what an unset truck reads, but the probe looks for a stored key, so it has
        // to be written. The same holds for the fuel of -1.
        Level.SetPurchasedVehicle(1, 0);
        Level.SetFuel(0, -1);
        Level.SetFuel(1, -1);
        // Differs from the default of 1, so a skipped oil value can be told from one that was
        // reset.
        Level.SetOil(0, 0.25f);

        Restore((key, value));

        // Reads the store itself, because Level's getters replace values out of range with
        // defaults and would hide a bad one that had been written.
        Assert.Equal(expected, profile.Prefs.Entries.Single(e => e.Key == probeKey).Value.ToString());
        Assert.NotEmpty(log.Warnings);
    }

    [Fact]
    public void EntriesBeyondTheCatalogueAreIgnored()
    {
        var ownership = string.Concat(Enumerable.Repeat("1,", 100_000));
        var stats = string.Concat(Enumerable.Repeat("5,1,0,0,0,0,0,0,0,0,", 10_000));

        Restore(("purchasedtrucks", ownership), ("truckstats", stats));

        // Index 39 is the last truck of the catalogue; the keys for 40 below must not exist.
        Assert.Equal(1, Level.GetPurchasedVehicle(39));
        Assert.Equal(5f, Level.GetFuel(39));
        Assert.False(profile.Prefs.HasKey("vehiclepurchased40"));
        Assert.False(profile.Prefs.HasKey("fuel_left_40"));
        Assert.Equal(1 + 40 + 40 * 10, profile.Prefs.Count); // "savedonce" and the trucks of the catalogue
        // Two warnings in all for two overlong lists, however many thousand entries are surplus.
        Assert.Equal(2, log.Warnings.Count());
    }

    /// <summary>
    /// Names in the store, which differ from the record's: job_dest_city is destcity there, and
    /// job_reward is reward.
    /// </summary>
    private static readonly string[] JobKeys = ["job_cargo", "job_dest_city", "job_dest_company", "job_reward", "job_distance"];

    /// <summary>
    /// Fills the trailer flag and all five job keys, since a record with a job is restored whole or
    /// not at all.
    /// </summary>
    private static void SetRunningJob()
    {
        Level.SetTrailer(1);
        Level.SetTrailerPos(new Vector3(4, 5, 6));
        Level.SetTrailerRot(new Vector3(0, 45.5f, 0));
        Level.SetJobDestCity(15);
        Level.SetJobDestCompany(2);
        Level.SetJobCargo(9);
        Level.SetJobReward(6543);
        Level.SetJobDistance(213.5f);
    }

    /// <summary>
    /// CloudSave is a component and needs a scene object to live on. Callers that want a service
    /// install it before this.
    /// </summary>
    private static CloudSave NewCloudSave() => new SceneObject("CloudSave").AddComponent<CloudSave>();

    /// <summary>
    /// The service answers inside the call, so the restore is complete on return. A key given twice
    /// makes ToDictionary throw.
    /// </summary>
    private void Restore(params (string Key, string Value)[] record)
    {
        CloudPlayerData.Install(profile.World, new AnsweringService(record.ToDictionary(e => e.Key, e => e.Value)));
        NewCloudSave().LoadFromCloud();
    }

    /// <summary>
    /// Serves tests that load; a save through it throws, so an unexpected one cannot pass
    /// unnoticed.
    /// </summary>
    private sealed class AnsweringService(Dictionary<string, string> answer) : ICloudPlayerData
    {
        public void UpdateUserData(IReadOnlyDictionary<string, string> data, Action onSuccess, Action<string> onError) =>
            throw new NotSupportedException();

        public void GetUserData(Action<IReadOnlyDictionary<string, string>> onResult, Action<string> onError) => onResult(answer);
    }

    /// <summary>
    /// Fails both requests through onError before returning, so no stepping is needed.
    /// </summary>
    private sealed class UnreachableService : ICloudPlayerData
    {
        public void UpdateUserData(IReadOnlyDictionary<string, string> data, Action onSuccess, Action<string> onError) =>
            onError("network is unreachable");

        public void GetUserData(Action<IReadOnlyDictionary<string, string>> onResult, Action<string> onError) =>
            onError("network is unreachable");
    }
}
