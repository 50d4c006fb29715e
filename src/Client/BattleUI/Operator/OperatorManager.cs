using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The announcer panel of the battle scene: in PvP battles it comments the moments the battle screen and the
/// battle engine name, at most once every <see cref="GAP_SECONDS"/> of game time. Lines asked for within the
/// gap are dropped, not queued. The pick uses the engine's cosmetic random, so battles never depend on lines.
/// </summary>
public sealed class OperatorManager : Behaviour
{
    public const float GAP_SECONDS = 4.0f;
    public const string JINGLE = "crown1";

    private sealed class State
    {
        public OperatorManager? Ins;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static OperatorManager? ins { get => S.Ins; set => S.Ins = value; }

    public LabelWidget? Message;
    /// <summary>The announcer's name label (the object's own name stays on <c>GameObject.Name</c>).</summary>
    public new LabelWidget? Name;
    public TextureWidget? Sprite;

    /// <summary>Game time in seconds of the last line.</summary>
    public float timestamp;

    public bool isPVP;

    /// <summary>Game time in seconds: the battle scheduler's scaled clock; tests set their own.</summary>
    public Func<float> gameTime = () => (float)(EngineContext.Current?.Time.TimeSinceStart ?? 0.0);

    /// <summary>Picks a candidate index in 0..count-1.</summary>
    public Func<int, int> pick = count => CosmeticRandom.Range(0, count);

    /// <summary>The lines shown since the panel started (kind by kind).</summary>
    public readonly List<string> shownKinds = new();

    public static OperatorManager? GetInstance() => ins;

    protected override void Awake()
    {
        ins = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
            ins = null;
    }

    /// <summary>PvP exactly when the battle's area is an arena.</summary>
    public static bool IsPvPArea(int areaID) => BattleAreaData.GetInstance().GetDataInfo(areaID)?.category == BattleAreaData.Category.PVP_ARENA;

    public void Talk(string kind)
    {
        if (!isPVP)
            return;
        float now = gameTime();
        // The gap keeps the stamp of the line that opened it.
        if (now - timestamp < GAP_SECONDS)
            return;
        var candidates = PvPLineData.GetInstance().GetTable().FindAll(r => r.dialogueType == kind);
        if (candidates.Count > 0)
            Show(candidates[Math.Clamp(pick(candidates.Count), 0, candidates.Count - 1)]);
        // Renewed also when the kind has no line: the gap then runs from the unanswered ask.
        timestamp = now;
    }

    private void Show(PvPLineData.Information line)
    {
        GameObject.SetActive(true);
        if (Name != null)
            Name.Text = line.GetName();
        if (Message != null)
            Message.Text = line.GetDialogue();
        if (Sprite != null)
        {
            Sprite.Texture = FileManager.LoadTexture(line.face);
            Sprite.GameObject.SetActive(Sprite.Texture != null);
        }
        shownKinds.Add(line.dialogueType);
        var voice = string.IsNullOrEmpty(line.cv) ? null : FileManager.LoadVoice(line.cv);
        if (voice == null)
            return;
        CVManager.GetManager().PlayVoice_canbeCovered(voice);
        SystemSFX.GetInstance().Play(JINGLE);
    }

    public void Close() => ins?.GameObject.SetActive(false);
}
