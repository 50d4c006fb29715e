using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>
/// Fills every master table from the local table store once per login: <see cref="Setup"/> loads the captions,
/// then the tables of <see cref="MasterDataRegistry.LoadOrder"/>, over six frames.
/// </summary>
public sealed class MasterDataManager
{
    /// <summary>Where the last (or running) load stands. <see cref="isSetupFinished"/> alone cannot tell: it stays true for ever.</summary>
    public enum SetupState
    {
        NotStarted,
        Loading,
        Finished,
        /// <summary>Every step ran, but some tables did not read and kept their previous rows (<see cref="failedTables"/>).</summary>
        FinishedWithErrors,
        /// <summary>The task was stopped or broke off before its last step.</summary>
        Interrupted,
    }

    /// <summary>The caption the title shows when a load ends with tables that did not read.</summary>
    public const string FAILURE_CAPTION = "0_title_Error_MasterDataBroken";

    /// <summary>False until the last step of a load has run once; never cleared afterwards.</summary>
    public bool isSetupFinished;

    public SetupState setupState = SetupState.NotStarted;

    /// <summary>The tables the last load could not read, in load order (the caption table as "LanguageClient.json").</summary>
    public IReadOnlyList<string> failedTables = Array.Empty<string>();

    // Each load gets a number, so a stopped older load cannot write over the state of a newer one.
    private int _loadSerial;

    public static MasterDataManager instance => ClientSession.Current.Get<MasterDataManager>();

    /// <summary>Whether this session's manager has finished a load.</summary>
    public static bool HasFinishedSetup => instance.isSetupFinished;

    public bool IsSetup() => isSetupFinished;

    /// <summary>
    /// A new load task at step 0. Steps 0 to 4 each end with a yield of null (the next step runs next frame);
    /// step 5 ends the task. A table that does not read keeps its rows, is logged and listed in
    /// <see cref="failedTables"/>, and the load goes on.
    /// </summary>
    public IEnumerator Setup()
    {
        int serial = ++_loadSerial;
        var failed = new List<string>();
        setupState = SetupState.Loading;
        failedTables = Array.Empty<string>();
        bool completed = false;
        try
        {
            for (int step = 0; step < MasterDataRegistry.STEP_COUNT; step++)
            {
                if (step == 0)
                    LoadCaptions(failed);
                else
                {
                    foreach (var slot in MasterDataRegistry.SlotsOf(step))
                        LoadTable(slot.FileName, failed);
                }
                if (step < MasterDataRegistry.STEP_COUNT - 1)
                    yield return null;
            }
            isSetupFinished = true;
            completed = true;
            // Tables of files without a table class yet would otherwise stay deciphered in memory.
            LocalDatabase.DropPreparedTables();
        }
        finally
        {
            if (serial == _loadSerial)
            {
                failedTables = failed;
                setupState = !completed ? SetupState.Interrupted
                    : failed.Count == 0 ? SetupState.Finished
                    : SetupState.FinishedWithErrors;
            }
        }
    }

    /// <summary>Loads the quest map "Map/" + fileName + ".json" into the map table (always a fresh read).</summary>
    public void SetupMap(string fileName)
    {
        string? text = LocalDatabase.GetTable("Map/" + fileName + ".json");
        var map = MasterDataRegistry.GetMapTable();
        if (map == null)
        {
            Log.Warning("[MasterData] No map table is built yet; Map/" + fileName + ".json is not loaded.");
            return;
        }
        map.markMapName = fileName;
        map.SetDataInfo(text);
    }

    private static void LoadCaptions(List<string> failed)
    {
        if (!LanguageLoader.GetInstance().InitLanguageFile(true))
            failed.Add(MasterDataRegistry.CAPTION_FILE);
    }

    private static void LoadTable(string fileName, List<string> failed)
    {
        var reader = MasterDataRegistry.GetReader(fileName);
        if (reader == null)
        {
            Log.Warning("[MasterData] " + fileName + " has no table yet; skipped.");
            return;
        }
        // Rows the archive run read while it deciphered the table only need putting in place.
        if (MasterDataRegistry.GetRowsSetter(fileName) is { } setRows && LocalDatabase.TakePreparedRows(fileName, out var rows))
        {
            try
            {
                setRows(rows);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error("[MasterData] " + fileName + " did not load (" + e.GetType().Name + ": " + e.Message + "); the table keeps its previous rows.");
                failed.Add(fileName);
            }
            return;
        }
        var utf8Reader = MasterDataRegistry.GetUtf8Reader(fileName);
        if (utf8Reader != null)
        {
            var bytes = LocalDatabase.GetPreparedTableUtf8(fileName);
            if (bytes != null)
            {
                try
                {
                    utf8Reader(bytes);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Error("[MasterData] " + fileName + " did not load (" + e.GetType().Name + ": " + e.Message + "); the table keeps its previous rows.");
                    failed.Add(fileName);
                }
                return;
            }
        }
        string? text = utf8Reader != null ? null : LocalDatabase.GetPreparedTable(fileName);
        if (text == null)
        {
            // The entry exists but does not decipher: the table keeps what it had.
            Log.Error("[MasterData] " + fileName + " could not be deciphered; the table keeps its previous rows.");
            failed.Add(fileName);
            return;
        }
        try
        {
            reader(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("[MasterData] " + fileName + " did not load (" + e.GetType().Name + ": " + e.Message + "); the table keeps its previous rows.");
            failed.Add(fileName);
        }
    }
}
