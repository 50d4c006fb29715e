using System.Text.Json;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

/// <summary>
/// The one voice channel of the characters, with its own volume (not the effects' global one), and the choice of
/// which line a character says by situation, server hour and a configured special period.
/// </summary>
public sealed class CVManager : Behaviour
{
    public enum Type
    {
        stage = 1,
        attack = 2,
        home = 3,
        home_time = 4,
        home_sp = 5,
    }

    public const string OBJECT_NAME = "CV Manager";
    public const string SP_TIME_KEY = "2_lobby_cv_home_sp_time";

    private sealed class State
    {
        public CVManager? Ins;
        public string SpTimeString = "";
        public Func<int, int> RandomIndex = count => Random.Shared.Next(0, count);
    }

    private static State S => ClientSession.Current.Get<State>();

    public static CVManager? ins { get => S.Ins; set => S.Ins = value; }

    /// <summary>The special period's text, read from the configuration on first need (again only while empty).</summary>
    public static string spTime_string { get => S.SpTimeString; set => S.SpTimeString = value; }

    /// <summary>Picks a candidate index in 0..count-1 when none is specified; tests pin it.</summary>
    public static Func<int, int> randomIndex { get => S.RandomIndex; set => S.RandomIndex = value; }

    public AudioSource? source;

    public static CVManager GetManager()
    {
        var state = S;
        if (state.Ins == null)
        {
            var go = new GameObject(OBJECT_NAME);
            var s = go.AddComponent<AudioSource>();
            state.Ins = go.AddComponent<CVManager>();
            state.Ins.source = s;
        }
        return state.Ins;
    }

    private AudioSource Source => source ??= GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    // The engine's sources have no listener bypass yet; the voice keeps its own volume on its source.
    protected override void OnEnable() => RefreshVolume();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
            ins = null;
    }

    public void RefreshVolume()
    {
        ClientConfig.Get(ClientConfigKey.ForNumber.volumn_cv, out double v);
        SetVolume((float)v);
    }

    public void SetVolume(float volume) => Source.Volume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);

    public float getVolume() => Source.Volume;

    public AudioSource GetAudioSource() => Source;

    /// <summary>Once over whatever the voice plays.</summary>
    public void PlayVoice(AudioClip? clip)
    {
        if (clip != null)
            Source.PlayOneShot(clip);
    }

    /// <summary>Cuts the current line and speaks this one.</summary>
    public void PlayVoice_canbeCovered(AudioClip? clip)
    {
        Source.Stop();
        Source.Clip = clip;
        if (clip != null)
            Source.Play();
    }

    public bool IsPlaying() => source != null && source.IsPlaying;

    public void Stop() => source?.Stop();

    /// <summary>Chooses a line of the card's dialog for the situation, speaks it, and returns its text.</summary>
    public string PlayCV(int id, Type type, out float endSec, out string faceID, out List<string> faceAnimation,
        int specifyIdx = -1, CardData.Information? card = null)
    {
        endSec = 0f;
        faceID = "";
        faceAnimation = new List<string>();
        card ??= CardData.GetInstance().GetDataInfo(id);
        if (card == null || card.isMain)
            return "";

        var lines = CharLinesData.GetInstance();
        var candidates = new List<CharLinesData.Information>(lines.GetDataInfo(card.dialog, (CharLinesData.Type)type));
        if (type == Type.home && candidates.Count == 0)
        {
            candidates = new List<CharLinesData.Information>(lines.GetDataInfo(card.dialog, CharLinesData.Type.attack));
            type = Type.attack;
        }
        if (candidates.Count == 0)
        {
            Log.Warning(string.Format("Didn't match any type at {0}.", type));
            return "";
        }
        if (type == Type.home)
        {
            DateTime now = ServerUtil.serverTime;
            candidates.AddRange(HourLines(lines.GetDataInfo(card.dialog, CharLinesData.Type.home_time), now.Hour));
            if (InSpecialPeriod(now))
                candidates.AddRange(lines.GetDataInfo(card.dialog, CharLinesData.Type.home_sp));
        }

        var line = specifyIdx >= 0 && specifyIdx < candidates.Count ? candidates[specifyIdx] : candidates[randomIndex(candidates.Count)];
        var clip = FileManager.LoadCV(card.cv, line.GetVoiceAssetName(0));
        if (clip != null)
        {
            endSec = clip.Length;
            PlayVoice_canbeCovered(clip);
        }
        faceID = line.face ?? "";
        faceAnimation = line.faceanimate ?? new List<string>();
        return line.GetLines();
    }

    /// <summary>
    /// The hour rows whose window holds the hour. A window runs from a row's hour to the hour of the row after the
    /// last row of that hour (24 after the last row).
    /// </summary>
    public static List<CharLinesData.Information> HourLines(List<CharLinesData.Information> rows, int hour)
    {
        var ends = new Dictionary<int, int>();
        int? previous = null;
        foreach (var row in rows)
        {
            ends.TryAdd(row.param1, 24);
            if (previous is int p)
                ends[p] = row.param1;
            previous = row.param1;
        }
        return rows.Where(r => r.param1 <= hour && ends[r.param1] > hour).ToList();
    }

    private static bool InSpecialPeriod(DateTime now)
    {
        if (string.IsNullOrEmpty(spTime_string))
            spTime_string = ConfigStringData.GetInstance().GetConfig(SP_TIME_KEY) ?? "";
        if (string.IsNullOrEmpty(spTime_string))
            return false;
        TimePeriod? period;
        try
        {
            period = JsonSerializer.Deserialize<TimePeriod>(spTime_string, MasterJson.Strict);
        }
        catch (JsonException e)
        {
            Log.Warning("home sp time parse error: " + e.Message);
            return false;
        }
        return period != null && !string.IsNullOrEmpty(period.dateBegin) && !string.IsNullOrEmpty(period.dateEnd)
            && period.IsInTime(now, false);
    }
}
