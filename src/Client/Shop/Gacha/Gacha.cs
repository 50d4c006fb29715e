using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The reveal of one drawn reward: a row of stars by rarity with a burst of particles, the reward itself (a
/// card's full picture and voice, or its tile), a notice when a card came converted into its duplicate item,
/// and a new card's opening story. It calls back when the player moves on.
/// </summary>
public sealed class Gacha : Behaviour
{
    public const float STAR_WAIT = 0.35f, MAX_SPECIAL_WAIT = 1.2f, AUTO_END_SECONDS = 3f;
    public const string SPECIAL_BUNDLE = "gachaprefab", SPECIAL_ASSET = "GachaMaxSpecial";

    // Set by the template.
    public UITemplateCard? target;
    public Transform? cgHolder;
    public LabelWidget? nameLabel;
    public Grid? starGrid;
    public List<GameObject?>? stars = new();
    public ParticleEmitter? StarParticle;
    public bool msgBox = true;
    public GameObject? NextBtn;
    public List<GameObject?> RareObjects = new();

    /// <summary>The template's staged card reveal, played before the reveal proper when the reward is a card.</summary>
    public GachaObject? staged;

    /// <summary>Whether this is the draw's first reward (the staged reveal then plays its clip whole).</summary>
    public bool firstOfDraw = true;

    public int id;
    public int rare = 3;
    public int fragmentID;
    public int amount;
    public Action? nextCB;
    public bool isShowEnd_star;
    public bool isShowEnd_char;
    public bool initialColorComplete;
    public Color starStartColor = Color.White;
    public Color starEndColor = Color.White;

    /// <summary>The scope the reveal's steps run in; ending the draw's reveal stops it alone.</summary>
    public TaskScope? scope;

    private bool _ended;

    /// <summary>The stars the star part has shown so far (tests read it).</summary>
    public int StarsShown => stars?.Count(s => s is { ActiveSelf: true }) ?? 0;

    public void Setup(int id, int rare, int fragmentID, int amount, Action? _cb)
    {
        this.id = id;
        this.rare = rare;
        this.fragmentID = fragmentID;
        this.amount = amount;
        nextCB = _cb;
        isShowEnd_star = false;
        isShowEnd_char = false;
        _ended = false;
        target?.ResetAllData();
        // Nothing of the last reveal shows while this one waits for its content.
        target?.GameObject.SetActive(false);
        if (nameLabel != null)
        {
            nameLabel.Text = "";
            nameLabel.Transform.Parent?.GameObject.SetActive(false);
        }
        string start = "", end = "";
        try
        {
            start = ConfigStringData.GetInstance().GetConfig("3_gacha_lightStart_rare_" + rare) ?? throw new InvalidDataException("no 3_gacha_lightStart_rare_" + rare);
            end = ConfigStringData.GetInstance().GetConfig("3_gacha_lightEnd_rare_" + rare) ?? throw new InvalidDataException("no 3_gacha_lightEnd_rare_" + rare);
            starStartColor = ParseColor(start);
            starEndColor = ParseColor(end);
            initialColorComplete = true;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or OverflowException)
        {
            Log.Warning("Particle set color error: " + e.Message);
        }
        if (msgBox)
            UIPopUp_.Close();
        NextBtn?.SetActive(false);
        if (MusicManager.current != ProjectConfig.MUSIC_GACHA_ANIMATE)
            MusicManager.play(ProjectConfig.MUSIC_GACHA_ANIMATE, 0f, 0f);
        foreach (var o in RareObjects)
            o?.SetActive(rare > ProjectConfig.SHOW_SPECIAL_RARE_THRESHOLD);
    }

    /// <summary>"R,G,B" with each 0 to 255, alpha 1.</summary>
    public static Color ParseColor(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 3)
            throw new FormatException("'" + text + "' is not three numbers");
        float Part(int i)
        {
            int v = int.Parse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (v is < 0 or > 255)
                throw new FormatException("'" + text + "' has a number outside 0..255");
            return v / 255f;
        }
        return new Color(Part(0), Part(1), Part(2), 1f);
    }

    protected override void OnEnable()
    {
        if (msgBox)
            UIPopUp_.Close();
        if (stars != null)
            foreach (var s in stars)
                s?.SetActive(false);
        if (staged != null && CardData.GetInstance().GetDataInfo(id) is { } card)
        {
            staged.scope = scope;
            staged.Setup(card, firstOfDraw, () =>
            {
                staged.GameObject.SetActive(false);
                Show();
            });
            return;
        }
        Show();
    }

    protected override void Update()
    {
        if (StarParticle != null && initialColorComplete)
        {
            StarParticle.StartColorMin = starStartColor;
            StarParticle.StartColorMax = starEndColor;
        }
    }

    /// <summary>Starts the reveal sequence (the template calls it once the widget is on screen).</summary>
    public void Show() => Run(Sequence());

    private Coroutine Run(IEnumerator routine) => scope != null ? scope.Start(routine) : CoRoutineHub.GetInstance().StartCoroutine(routine);

    private IEnumerator Sequence()
    {
        yield return ContentPart();
        yield return StarPart();
    }

    private IEnumerator ContentPart()
    {
        var row = SerialDataInfo.GetDataInfoByID(id, out var card, out _, out _, out var equip);
        yield return new WaitForSeconds(STAR_WAIT);
        var stuff = new Stuff(id, amount);
        if (card != null)
        {
            // The card's full picture sets the scene behind; its tile in front shows the card itself.
            if (target != null)
            {
                target.GameObject.SetActive(true);
                target.Setup(0, stuff, null, "");
            }
            CharacterCardCG.Open(card, null, cgHolder, out _);
            CVManager.GetManager().PlayCV(card.id, CVManager.Type.stage, out _, out _, out _, -1, card);
        }
        else
        {
            // Equipment shows as its tile here (the equipment detail view is not built yet); an id without a
            // row shows a plain tile of its amount, so the reveal still ends.
            if (target != null)
            {
                target.GameObject.SetActive(true);
                target.Setup(0, stuff, null, "");
            }
        }
        nameLabel?.Transform.Parent?.GameObject.SetActive(true);
        if (nameLabel != null)
            nameLabel.Text = row == null ? "" : row.GetName(null) + (card != null ? "\n" + card.GetTitle() : amount > 1 ? " ×" + amount.ToString(CultureInfo.InvariantCulture) : "");
        _ = equip;
        isShowEnd_char = true;
        CheckPlayNext();
    }

    private IEnumerator StarPart()
    {
        if (stars == null)
        {
            isShowEnd_star = true;
            CheckPlayNext();
            yield break;
        }
        if (StarParticle != null)
        {
            StarParticle.Clear();
            StarParticle.Emitting = true;
        }
        for (int i = 0; i < stars.Count; i++)
        {
            bool reached = rare >= i + 1;
            if (reached)
            {
                yield return new WaitForSeconds(STAR_WAIT);
                if (i == 5)
                {
                    LobbyMode.instance?.OpenUI(SPECIAL_BUNDLE, SPECIAL_ASSET, true, false);
                    yield return new WaitForSeconds(MAX_SPECIAL_WAIT);
                }
                StarParticle?.Emit(24);
            }
            stars[i]?.SetActive(reached);
            starGrid?.Reposition();
        }
        if (StarParticle != null)
            StarParticle.Emitting = false;
        isShowEnd_star = true;
        CheckPlayNext();
    }

    private void CheckPlayNext()
    {
        if (!isShowEnd_star || !isShowEnd_char)
            return;
        if (fragmentID < 1 || amount < 1 || !ProjectConfig.SHOW_CARD_TO_FRAGMENT_MSG)
        {
            if (NextBtn != null)
                NextBtn.SetActive(true);
            else
                Run(EndAfter(AUTO_END_SECONDS));
            return;
        }
        var item = ItemData.GetInstance().GetDataInfo(fragmentID);
        string msg = string.Format(Caption.Get("3_gacha_cardToFragment"), item?.GetName(null) ?? "", amount);
        if (!msgBox || UIPopUp_.ins == null)
        {
            // A notice that cannot be shown must not hold the reveal.
            Log.Warning("info:" + item + ", msgBox?" + msgBox);
            PlayEnd();
            return;
        }
        UIPopUp_.Open("", msg, PlayEnd, "");
    }

    private IEnumerator EndAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        PlayEnd();
    }

    /// <summary>Ends the reveal (the next button, the notice's OK, or the timer).</summary>
    public void PlayEnd()
    {
        if (_ended)
            return;
        _ended = true;
        if (fragmentID < 1 || !ProjectConfig.SHOW_CARD_TO_FRAGMENT_MSG)
        {
            var story = CharEventData.GetInstance().GetStartedEvent(id);
            if (story != null && ProjectConfig.SHOW_CARD_FIRST_EVENT && LobbyMode.instance is { } lobby)
            {
                lobby.TriggerEvent(story.eventName, story.GetOutline(), Finish, false, -1, -1);
                return;
            }
        }
        CVManager.GetManager().Stop();
        Finish();
    }

    private void Finish()
    {
        DisableUI();
        nextCB?.Invoke();
    }

    public void DisableUI()
    {
        GameObject.SetActive(false);
        staged?.GameObject.SetActive(false);
        initialColorComplete = false;
        StarParticle?.Clear();
        LobbyMode.instance?.GetUI(SPECIAL_BUNDLE, SPECIAL_ASSET)?.SetActive(false);
        CharacterCardCG.CloseActive();
    }
}
