using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Battle.Replay;

/// <summary>
/// The developer's replay check: prepares the client (settings, client information, master data, server clock),
/// then re-runs every held exit record with no window and compares each re-run's battle log with the stored one.
/// It reports through the log (and <see cref="Output"/>), counts its verdicts and finishes with an exit code that
/// is 0 only when every run passed. Each record runs in a fresh battle context, so no scene is loaded per record.
/// </summary>
public sealed class ReplayCheckMode : Behaviour
{
    private sealed class State
    {
        public ReplayCheckMode? Instance;
        public bool IsFirstTime = true;
        public List<BattleLog>? BattleLogs;
        public int BattleLogsIndex;
        public string HeldRecords = "[]";
        public int Repeat = 1;
        public bool Parallel;
        public Action<string>? Output;
        public Action<int>? Finished;
        public ReplaySummary? Summary;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static ReplayCheckMode? instance { get => S.Instance; set => S.Instance = value; }
    public static bool isFirstTime { get => S.IsFirstTime; set => S.IsFirstTime = value; }
    public static List<BattleLog>? battleLogs { get => S.BattleLogs; set => S.BattleLogs = value; }
    public static int battleLogsIndex { get => S.BattleLogsIndex; set => S.BattleLogsIndex = value; }

    /// <summary>The records to check, as one JSON array text.</summary>
    public static string heldRecords { get => S.HeldRecords; set => S.HeldRecords = value; }

    /// <summary>How often the held records are checked (the first record is checked twice more after them).</summary>
    public static int repeat { get => S.Repeat; set => S.Repeat = value; }

    /// <summary>Checks the records over all cores.</summary>
    public static bool parallel { get => S.Parallel; set => S.Parallel = value; }

    /// <summary>Receives each verdict line and the summary.</summary>
    public static Action<string>? Output { get => S.Output; set => S.Output = value; }

    /// <summary>Quits the application with the exit code; called once.</summary>
    public static Action<int>? Finished { get => S.Finished; set => S.Finished = value; }

    /// <summary>The counts of the finished check.</summary>
    public static ReplaySummary? summary { get => S.Summary; set => S.Summary = value; }

    protected override void Awake()
    {
        instance ??= this;
        if (isFirstTime)
            ClientConfig.PreCheckFile();
    }

    protected override void OnEnable() => CoRoutineHub.GetInstance().StartCoroutine(isFirstTime ? EnterTitle() : NextBattle());

    public IEnumerator EnterTitle()
    {
        Log.Info("資料初始化");
        isFirstTime = false;
        yield return null;
        yield return SystemConfig.instance.LoadConfigFromURL();
        yield return new WaitForSeconds(0.5f);
        Log.Info("開始下載MasterData");
        ServerAPI.DownloadClientInfo(DownloadClientInfoCB);
    }

    /// <summary>For a button of a check screen: asks for the client information again.</summary>
    public void RetryDownloadClientInfo() => ServerAPI.DownloadClientInfo(DownloadClientInfoCB);

    public void DownloadClientInfoCB(ServerResponseObject response)
    {
        if (response == null || response.IsFailed || response.IsDisconnect || string.IsNullOrEmpty(response.Result))
        {
            Quit("MasterData 下載失敗");
            return;
        }
        var info = NetJson.TryDeserialize<APIData.ClientInfo>(response.Result);
        if (info == null || info.errorCode != 0)
        {
            Quit("MasterData 下載失敗 (伺服器維修中?!)");
            return;
        }
        ClientData.instance.clientInfo = info;
        CoRoutineHub.GetInstance().StartCoroutine(DownloadMasterData());
    }

    public IEnumerator DownloadMasterData()
    {
        bool local = SystemConfig.instance.global.TryGetValue("isLocalStaticData", out var flag) && flag == "true";
        if (!local)
        {
            CoRoutineHub.GetInstance().StartCoroutine(LocalDatabase._InitialDownload(ClientData.instance.clientInfo?.fileurl + "table/clientData.zip"));
            while (!LocalDatabase.IsInitialFinish())
                yield return new WaitForSeconds(0.01f);
            if (!LocalDatabase.HasLocalCache)
            {
                Quit("MasterData 下載失敗 (伺服器維修中?!)");
                yield break;
            }
        }
        Log.Info("MasterData 下載完成");
        yield return new WaitForSeconds(0.5f);
        Log.Info("MasterData 解壓縮中");
        yield return MasterDataManager.instance.Setup();
        if (!MasterDataManager.instance.isSetupFinished)
        {
            Quit("MasterData 下載失敗");
            yield break;
        }
        yield return new WaitForSeconds(0.5f);
        ServerAPI.GetServerTime(ServerUtil.GetServerTimeCB);
        yield return new WaitForSeconds(0.5f);
        Log.Info("MasterData 準備完畢");
        List<BattleLog> held;
        try
        {
            held = ReplayChecker.Read(heldRecords);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
        {
            Quit("The battle records do not read: " + e.Message);
            yield break;
        }
        battleLogs = Schedule(held, repeat);
        battleLogsIndex = 0;
        yield return NextBattle();
    }

    /// <summary>Checks the records not checked yet, counts the verdicts and finishes.</summary>
    public IEnumerator NextBattle()
    {
        var pending = (battleLogs ?? new List<BattleLog>()).Skip(battleLogsIndex).ToList();
        battleLogsIndex = battleLogs?.Count ?? 0;
        // The scripts of the loaded content bundles: the built-in "script" bundle or the downloaded one.
        var tables = BattleTables.Freeze();
        if (MissingScripts(tables) is { } missing)
        {
            Quit(missing);
            yield break;
        }
        var done = ReplayChecker.CheckAll(pending, parallel, tables: tables, onRun: run =>
        {
            string line = ReplayChecker.Line(run);
            if (Output != null)
                Output(line);
            else if (run.Verdict.Passed)
                Log.Info(line);
            else
                Log.Error(line);
        });
        summary = summary == null ? done : new ReplaySummary(summary.Runs.Concat(done.Runs).ToList(), summary.Elapsed + done.Elapsed);
        yield return null;
        Log.Info("驗證完畢!");
        Output?.Invoke("驗證完畢! " + summary);
        Finish(summary.ExitCode);
    }

    /// <summary>The held records <paramref name="repeat"/> times, then the first record twice more.</summary>
    public static List<BattleLog> Schedule(IReadOnlyList<BattleLog> held, int repeat)
    {
        var all = new List<BattleLog>();
        for (int i = 0; i < Math.Max(1, repeat); i++)
            all.AddRange(held);
        if (held.Count > 0)
        {
            // The first record again after all the others: a run must not depend on what ran before it.
            all.Add(held[0]);
            all.Add(held[0]);
        }
        return all;
    }

    /// <summary>
    /// Null when the tables have the shared scripts every battle runs, else the line that says so: without
    /// them every record would be fought as another battle.
    /// </summary>
    public static string? MissingScripts(BattleTables tables)
    {
        var missing = ReplayChecker.MissingSharedScripts(tables);
        return missing.Count == 0 ? null
            : "The battle scripts cannot be found (" + string.Join(", ", missing) + "): the \"script\" bundle is not loaded; nothing was checked.";
    }

    private static void Quit(string reason)
    {
        if (Output != null)
            Output(reason);
        else
            Log.Error(reason);
        Finish(1);
    }

    private static void Finish(int code)
    {
        var finished = Finished;
        Finished = null;
        finished?.Invoke(code);
    }
}
