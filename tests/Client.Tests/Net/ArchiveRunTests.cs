/*
 * Drives the client's start-up archive run, `LocalDatabase._InitialDownload`, against a local
 * server and checks what it leaves on disk, in the log and in the static state of `LocalDatabase`.
 * A typical test starts a `NetWorld`, publishes or places archive bytes, asks the server for the
 * archive address, starts the coroutine and pumps frames until `IsInitialFinish` is true. The
 * outcome is then read from `HasLocalCache`, `LastFailure` and the server's download count.
 * Whatever the run should find, such as a local archive, a published archive or a queued fault,
 * has to be in place before the coroutine starts. The last tests go on to
 * `MasterDataManager.Setup`, which loads the unpacked tables.
 */
using System.Text;
using System.Text.Json.Nodes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Data;
using Oathbound.Engine;
using Oathbound.Engine.Tasks;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;

namespace Oathbound.Client.Tests.Net;

public sealed class ArchiveRunTests
{
    /// <summary>Answers the digest call with a fixed text instead of the published archive's digest.</summary>
    private sealed class FixedDigest : ServerCall
    {
        private readonly string _digest;

        public FixedDigest(string digest) => this._digest = digest;

        public override string Name => "GetClientDataMD5";

        /// <summary>
        /// The run asks for the digest before any login, with "none" as its UID, so this
        /// replacement has to answer without a session too.
        /// </summary>
        public override bool NeedsSession => false;

        public override CallReply Handle(CallContext context) => CallReply.Ok(new JsonObject { ["result"] = _digest });
    }

    /// <summary>
    /// A call passed in `extra` takes the place of the server's own call of the same name. That is
    /// how `FixedDigest` decides which digest the run compares with, while the archive itself is
    /// still served as published.
    /// </summary>
    private static NetWorld Start(params ServerCall[] extra)
    {
        var world = NetWorld.Start(extra: extra);
        CoRoutineHub.GetInstance();
        return world;
    }

    /// <summary>The archive's address as the title makes it: the client information's file address + "table/clientData.zip".</summary>
    private static string ArchiveUrl(NetWorld world)
    {
        // This is more than a lookup: it runs a real GetClientInfo call, so the world must be
        // started, and it leaves the reply in `ClientData.instance`. The address does not depend
        // on the published bytes, so tests that publish a second archive go on using the same one.
        var info = NetJson.Deserialize<APIData.ClientInfo>(world.Run("GetClientInfo").Result)!;
        ClientData.instance.clientInfo = info;
        return info.fileurl + "table/clientData.zip";
    }

    private static Coroutine StartRun(string url) => CoRoutineHub.GetInstance().StartCoroutine(LocalDatabase._InitialDownload(url));

    private static string LocalArchive => LocalDatabase.dir + LocalDatabase.localDataFileName;

    /// <summary>
    /// True from `IsInitialFinish` means only that the run is over, whether it succeeded or failed.
    /// Callers still have to check `HasLocalCache` or `LastFailure` afterwards.
    /// </summary>
    private static void Finish(NetWorld world) => Assert.True(world.Pump(LocalDatabase.IsInitialFinish), "the archive run did not end");

    /// <summary>
    /// The tables are enciphered with the client's own key and IV, so `LocalDatabase.GetTable`
    /// gives back exactly the JSON texts passed in here.
    /// </summary>
    private static byte[] Archive(params (string Name, string Json)[] tables) =>
        TableArchiveBuilder.Build(tables.Select(t => new TableSource(t.Name, t.Json)), DeEncode.cryptKey, DeEncode.cryptIV);

    [Fact]
    public void Without_a_local_archive_it_downloads_once_unpacks_and_progress_runs_from_0_to_1()
    {
        using var world = Start();
        string url = ArchiveUrl(world);
        var progress = new List<float>();
        StartRun(url);
        progress.Add(LocalDatabase.DownloadingProgress);
        Assert.False(LocalDatabase.IsInitialFinish());
        Assert.True(world.Pump(() =>
        {
            // The sample is taken before the finish flag is returned, so the frame that ends the
            // run is still recorded. Otherwise the last entry could be a value below 1.
            progress.Add(LocalDatabase.DownloadingProgress);
            return LocalDatabase.IsInitialFinish();
        }));

        Assert.True(LocalDatabase.HasLocalCache);
        Assert.Equal(LocalDatabase.DownloadFailure.None, LocalDatabase.LastFailure);
        Assert.Equal(1, world.Server.TableArchive.Downloads);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        // Comparing the list with its sorted self proves that progress never falls: 0, 0.4, 1
        // passes, while 0, 0.4, 0.3 would differ from its sorted order. Repeated values are
        // allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(world.Server.TableArchive.Bytes, File.ReadAllBytes(LocalArchive));
        Assert.Contains("\"serialRange\"", LocalDatabase.GetTable("ConfigInt.json"), StringComparison.Ordinal);
        // The tables deciphered while unpacking are the same texts as the files give.
        Assert.Equal(LocalDatabase.GetTable("LanguageClient.json"), LocalDatabase.GetPreparedTable("LanguageClient.json"));
        // Folders inside the archive are kept.
        Assert.StartsWith("[", LocalDatabase.GetTable("Map/BattleArea.json")!.Trim(), StringComparison.Ordinal);
        Assert.True(world.Core.Logs.Has(LogLevel.Info, "Download master data (1): " + url));
        Assert.True(world.Core.Logs.Has(LogLevel.Info, "Extracting zip file"));
        Assert.NotEqual(DateTime.MinValue, LocalDatabase.LastUpdateTime);
    }

    [Fact]
    public void An_archive_equal_to_the_servers_is_unpacked_without_a_download()
    {
        using var world = Start();
        // No run has happened yet to create the folder, and the file must be there before the run
        // starts, because its digest is what decides whether a download is needed.
        Directory.CreateDirectory(LocalDatabase.dir);
        File.WriteAllBytes(LocalArchive, world.Server.TableArchive.Bytes);

        StartRun(ArchiveUrl(world));
        Finish(world);

        Assert.True(LocalDatabase.HasLocalCache);
        Assert.Equal(0, world.Server.TableArchive.Downloads);
        Assert.NotEqual("", LocalDatabase.GetTable("ConfigString.json"));
    }

    [Fact]
    public void Digests_are_compared_whatever_the_case_of_their_hex_digits()
    {
        Session.FreshSession.Enter();
        // The archive is built before the world because its digest goes into the `FixedDigest`
        // that `Start` needs. The same bytes are then both published and placed locally, so only
        // the case of the hex digits differs.
        byte[] archive = Archive(("T.json", "[]"));
        using var world = Start(new FixedDigest(TableArchiveBuilder.Digest(archive).ToUpperInvariant()));
        world.Server.TableArchive.Publish(archive);
        Directory.CreateDirectory(LocalDatabase.dir);
        File.WriteAllBytes(LocalArchive, archive);

        StartRun(ArchiveUrl(world));
        Finish(world);

        Assert.True(LocalDatabase.HasLocalCache);
        Assert.Equal(0, world.Server.TableArchive.Downloads);
    }

    [Fact]
    public void A_digest_that_never_matches_gives_two_downloads_and_fails_five_seconds_after_the_second()
    {
        using var world = Start(new FixedDigest(new string('0', 32)));
        string url = ArchiveUrl(world);
        StartRun(url);
        float last = 0f;
        int completed = 0, pauses = 0;
        double secondDone = -1, secondPause = -1;
        Assert.True(world.Pump(() =>
        {
            float p = LocalDatabase.DownloadingProgress;
            // Counts rises to 1, not frames spent at 1. Samples of 0.6, 1, 1, 0, 0.5, 1 give two
            // completions, because `last` must have been below 1. The short-circuit keeps
            // `++completed` from running on other frames.
            if (p >= 1f && last < 1f && ++completed == 2)
                secondDone = Time.RealtimeSinceStartup;
            last = p;
            // The pause begins once the download is written and digested, which takes real time, not frames.
            if (pauses < 2 && world.Core.Logs.Entries.Count(e => e.Message == LocalDatabase.MismatchPauseLog) > pauses && ++pauses == 2)
                secondPause = Time.RealtimeSinceStartup;
            return LocalDatabase.IsInitialFinish();
        }), "the archive run to end");
        double failedAfter = Time.RealtimeSinceStartup - secondPause;

        Assert.False(LocalDatabase.HasLocalCache);
        Assert.Equal(LocalDatabase.DownloadFailure.Mismatch, LocalDatabase.LastFailure);
        Assert.Equal(2, world.Server.TableArchive.Downloads);
        Assert.Equal(2, completed);
        Assert.Equal(2, pauses);
        Assert.True(secondPause >= secondDone);
        // Measured in frame steps from the pause's start: a frame either side, however busy the machine.
        Assert.InRange(failedAfter, LocalDatabase.MISMATCH_PAUSE_SECONDS - 0.02, LocalDatabase.MISMATCH_PAUSE_SECONDS + 0.05);
        // The number in brackets counts down the downloads still allowed after this one: 1 for the
        // first, 0 for the second, after which a mismatch ends the run.
        Assert.True(world.Core.Logs.Has(LogLevel.Info, "Download master data (1): " + url));
        Assert.True(world.Core.Logs.Has(LogLevel.Info, "Download master data (0): " + url));
    }

    [Fact]
    public void A_second_run_started_in_the_same_frame_ends_at_once_and_the_first_completes()
    {
        using var world = Start();
        string url = ArchiveUrl(world);
        var first = StartRun(url);
        var second = StartRun(url);

        // `StartCoroutine` runs a coroutine up to its first wait before it returns. The second run
        // finds the first in progress and ends within that step, so it is done before any frame is
        // pumped.
        Assert.True(second.IsDone);
        Assert.False(first.IsDone);
        Finish(world);
        Assert.True(LocalDatabase.HasLocalCache);
        Assert.Equal(1, world.Server.TableArchive.Downloads);
    }

    [Fact]
    public void Entries_that_lead_outside_the_folder_are_not_written()
    {
        using var world = Start();
        // `BuildRaw` stores the bytes it is given, so the text is enciphered here first. The
        // third, harmless entry shows that a bad path is skipped on its own and does not fail the
        // whole run.
        byte[] plain = Encoding.ASCII.GetBytes(DeEncode.EncryptString("[]", DeEncode.cryptKey, DeEncode.cryptIV)!);
        world.Server.TableArchive.Publish(TableArchiveBuilder.BuildRaw(new[] { ("../x.json", plain), ("/rooted.json", plain), ("Map/ok.json", plain) }));

        StartRun(ArchiveUrl(world));
        Finish(world);

        Assert.True(LocalDatabase.HasLocalCache);
        Assert.Equal("[]", LocalDatabase.GetTable("Map/ok.json"));
        Assert.False(File.Exists(world.Core.PathOf("x.json")));
        Assert.False(File.Exists("/rooted.json"));
        Assert.True(world.Core.Logs.Has(LogLevel.Warning, "Skipped archive entry outside the folder: ../x.json"));
    }

    [Fact]
    public void A_new_archive_replaces_the_unpacked_tables_and_stale_ones_disappear()
    {
        using var world = Start();
        string url = ArchiveUrl(world);
        world.Server.TableArchive.Publish(Archive(("A.json", "[1]"), ("Old.json", "[2]")));
        StartRun(url);
        Finish(world);
        Assert.Equal("[2]", LocalDatabase.GetTable("Old.json"));

        // Publishing changes the server's digest, so the archive left by the first run no longer
        // matches and the second run downloads again.
        world.Server.TableArchive.Publish(Archive(("A.json", "[3]")));
        StartRun(url);
        Finish(world);

        Assert.True(LocalDatabase.HasLocalCache);
        Assert.Equal("[3]", LocalDatabase.GetTable("A.json"));
        // A table that is not there reads as an empty string, not as null.
        Assert.Equal("", LocalDatabase.GetTable("Old.json"));
        // Only the table folder is left beside the other files (the old one goes in the background).
        Assert.True(world.Pump(() => Directory.EnumerateDirectories(world.Core.Dir, "localcache*").Count() == 1));
    }

    [Fact]
    public void A_damaged_archive_fails_the_run_and_leaves_the_old_tables()
    {
        using var world = Start();
        string url = ArchiveUrl(world);
        world.Server.TableArchive.Publish(Archive(("A.json", "[1]")));
        StartRun(url);
        Finish(world);

        // The server's digest matches the damaged bytes, so only the extraction can notice.
        world.Server.TableArchive.Publish(Encoding.ASCII.GetBytes("PK\u0003\u0004 this is not a zip archive"));
        StartRun(url);
        Finish(world);

        // The flag speaks of the latest run, not of what can be read: it is false here although
        // the tables of the earlier run still answer below.
        Assert.False(LocalDatabase.HasLocalCache);
        Assert.Equal(LocalDatabase.DownloadFailure.Extraction, LocalDatabase.LastFailure);
        Assert.Equal("[1]", LocalDatabase.GetTable("A.json"));
        Assert.True(world.Pump(() => Directory.EnumerateDirectories(world.Core.Dir, "localcache*").Count() == 1));
        Assert.Equal(world.Server.TableArchive.Bytes, File.ReadAllBytes(LocalArchive));
    }

    [Fact]
    public void Transport_errors_are_retried_with_pauses_and_then_the_run_succeeds()
    {
        using var world = Start();
        world.Server.TableArchive.FailNextDownloads(2);
        StartRun(ArchiveUrl(world));
        Finish(world);

        Assert.True(LocalDatabase.HasLocalCache);
        // Failed requests are counted too: two failures and one success make three. The pause
        // grows from 1 s to 2 s between them.
        Assert.Equal(3, world.Server.TableArchive.Downloads);
        Assert.True(world.Core.Logs.Has(LogLevel.Warning, "again in 1 s"));
        Assert.True(world.Core.Logs.Has(LogLevel.Warning, "again in 2 s"));
    }

    [Fact]
    public void Transport_errors_that_do_not_stop_fail_the_run_after_the_last_retry()
    {
        using var world = Start();
        // Far more failures than the run has retries, so the retry limit ends it and not a
        // download that happens to succeed.
        world.Server.TableArchive.FailNextDownloads(1000);
        StartRun(ArchiveUrl(world));
        Finish(world);

        Assert.False(LocalDatabase.HasLocalCache);
        Assert.Equal(LocalDatabase.DownloadFailure.Transport, LocalDatabase.LastFailure);
        Assert.Equal(1 + LocalDatabase.TRANSPORT_RETRY_LIMIT, world.Server.TableArchive.Downloads);
        Assert.Equal("0_title_Error_MasterData", LocalDatabase.FAILURE_CAPTION);
    }

    [Fact]
    public void A_failed_digest_call_ends_the_run_without_a_download()
    {
        using var world = Start();
        string url = ArchiveUrl(world);
        // Only one call is made to fail, yet the run ends with `DigestCall`. A second request for
        // the digest would have been answered, so this shows that the run does not ask again.
        world.Server.Faults.FailNext("GetClientDataMD5", 1, "500");
        StartRun(url);
        Finish(world);

        Assert.False(LocalDatabase.HasLocalCache);
        Assert.Equal(LocalDatabase.DownloadFailure.DigestCall, LocalDatabase.LastFailure);
        Assert.Equal(0, world.Server.TableArchive.Downloads);
    }

    [Fact]
    public void A_stopped_run_is_no_longer_in_progress()
    {
        // With a digest that never matches, the run cannot finish after its first download. The
        // stop below therefore catches it while it is still at work.
        using var world = Start(new FixedDigest(new string('0', 32)));
        string url = ArchiveUrl(world);
        var run = StartRun(url);
        Assert.True(world.Pump(() => world.Server.TableArchive.Downloads == 1));
        CoRoutineHub.GetInstance().StopCoroutine(run);

        // No frame is pumped after the stop, so stopping must itself release the in-progress
        // state. If it stayed set, the next `StartRun` would end at once as a second run does.
        Assert.True(LocalDatabase.IsInitialFinish());
        Assert.False(LocalDatabase.HasLocalCache);
        Assert.Equal(LocalDatabase.DownloadFailure.Interrupted, LocalDatabase.LastFailure);

        // And the next run can start.
        StartRun(url);
        Assert.False(LocalDatabase.IsInitialFinish());
    }

    [Fact]
    public void The_digest_call_starter_calls_back_with_the_servers_digest()
    {
        using var world = Start();
        ServerResponseObject? got = null;
        Assert.True(ServerAPI.GetClientDataMD5(r => got = r));
        Assert.True(world.Pump(() => got != null));
        Assert.Equal(world.Server.TableArchive.Digest, ServerAPI.ReadClientDataMD5(got!));
        var sent = world.Requests.Last(r => r.Function == "GetClientDataMD5");
        Assert.Equal("none", (string?)world.ParamsOf(sent)!["UID"]);
    }

    [Fact]
    public void From_the_servers_archive_to_loaded_tables_and_captions()
    {
        using var world = Start();
        StartRun(ArchiveUrl(world));
        Finish(world);
        // `Setup` reads what the archive run unpacked, so it may start only after `Finish`.
        var load = CoRoutineHub.GetInstance().StartCoroutine(MasterDataManager.instance.Setup());
        Assert.True(world.Pump(() => load.IsDone));

        Assert.Equal(MasterDataManager.SetupState.Finished, MasterDataManager.instance.setupState);
        Assert.Equal(10000, ConfigIntData.GetInstance().GetConfig("serialRange"));
        Assert.Equal(SerialDataInfo.Type.SKILL, SerialDataInfo.GetDataTypeByID(64000));
        Assert.Equal("http://" + world.Server.BaseAddress.Authority + "/content/fullbody/en/",
            ConfigStringData.GetInstance().GetConfig("2_lobby_fullBody_URL"));
        Assert.Equal("Preset 1", Caption.Get("2_lobby_preset_defaultName", "1"));
    }

    [Fact]
    public void Rows_read_while_unpacking_are_what_the_load_puts_in_and_a_table_that_does_not_read_still_fails_the_load()
    {
        using var world = Start();
        // This row is put in beforehand to show that a table whose JSON cannot be read keeps its
        // previous contents: the row with id 7 must still be there after the load.
        BuffData.GetInstance().table = new List<BuffData.Information> { new() { id = 7 } };
        var bytes = Archive(("Skill.json", "[{\"id\":60001,\"name\":{\"en\":\"Cut\"}}]"), ("Buff.json", "[{\"id\":"));
        Directory.CreateDirectory(LocalDatabase.dir);
        File.WriteAllBytes(LocalArchive, bytes);
        // Unpacks the placed file directly, without a coroutine or a server call. The caller
        // supplies the digest that the file is expected to have.
        Assert.True(LocalDatabase.InstallLocalArchive(TableArchiveBuilder.Digest(bytes)));

        var load = CoRoutineHub.GetInstance().StartCoroutine(MasterDataManager.instance.Setup());
        Assert.True(world.Pump(() => load.IsDone));

        Assert.Equal(60001, SkillData.GetInstance().GetDataInfo(60001).id);
        Assert.Equal(MasterDataManager.SetupState.FinishedWithErrors, MasterDataManager.instance.setupState);
        Assert.Contains("Buff.json", MasterDataManager.instance.failedTables);
        Assert.Equal(7, Assert.Single(BuffData.GetInstance().table!).id);
        // Prepared rows are handed out once. The load has already taken those of Skill.json, so
        // asking again gives false.
        Assert.False(LocalDatabase.TakePreparedRows("Skill.json", out _));
    }
}
