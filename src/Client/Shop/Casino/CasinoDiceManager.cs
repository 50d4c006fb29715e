using System.Collections;
using System.Globalization;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The casino's dice game: the player stacks bet units on the sums 2 to 12 and bets; the server throws two dice
/// and pays; the screen lifts the cup on the faces, marks the sum's area and shows the prize.
/// </summary>
public class CasinoDiceManager : UIViewFlow
{
    public KeyframeAnimation? DiceAnimation;
    public KeyframeClip? AnimationPre;
    public KeyframeClip? AnimationOpen;
    public SpriteWidget? Dice1;
    public SpriteWidget? Dice2;
    public List<CasinoDiceBetArea> BetAreas = new();
    public LabelWidget? BetTotal;
    public GameObject? BetBtn;
    public List<AudioClip?> open = new();
    public List<AudioClip?> win = new();
    public List<AudioClip?> lose = new();
    public UITemplateCard? coin;
    public UITemplateCard? result;

    /// <summary>Bet areas accept taps; shared by every dice screen, false at program start.</summary>
    public static bool CanBet { get => ClientSession.Current.Get<State>().CanBet; set => ClientSession.Current.Get<State>().CanBet = value; }

    private sealed class State
    {
        public bool CanBet;
    }

    public int OneBetCoin = 100;
    public CampaignInfo? campaignInfo;
    public List<CasinoData.Dice> casinoDatas = new();
    public Dictionary<string, int>? dice;
    public CasinoResult? resultData;
    public bool isGotResultFinish;

    public const string IDLE = "idle";
    public const string OPEN = "open";

    /// <summary>Seconds of the reveal: the faces, the win mark, the prize.</summary>
    public const float FACES_SECONDS = 1.4f, MARK_SECONDS = 1f, PRIZE_SECONDS = 2f, BUTTON_SECONDS = 1.4f;

    protected override void OnViewEnable()
    {
        MusicManager.play("casino", 1f, 1f);
        BetBtn?.SetActive(false);
        if (DiceAnimation != null)
        {
            foreach (var clip in new[] { AnimationPre, AnimationOpen })
            {
                if (clip != null && DiceAnimation.GetClip(clip.Name) == null)
                    DiceAnimation.Clips.Add(clip);
            }
        }
        ClearAll();
        campaignInfo = CasinoRules.Campaign();
        OneBetCoin = campaignInfo?.dice?.consume ?? OneBetCoin;
        foreach (var area in BetAreas)
            area.maxBet = Math.Min(CasinoDiceBetArea.MAX_UNITS, campaignInfo?.dice?.limit ?? CasinoDiceBetArea.MAX_UNITS);
        Calls.Load(TableLoaded, LoadDropped);
    }

    private CasinoCalls? _calls;

    private CasinoCalls Calls => _calls ??= new CasinoCalls(this);

    protected override void OnDisable() => StopAllCoroutines();

    private void TableLoaded(string reply)
    {
        casinoDatas = NetJson.TryDeserialize<APIData.GetCasinoData_dice>(reply)?.casinoData ?? new();
        for (int i = 0; i < casinoDatas.Count && i < BetAreas.Count; i++)
        {
            if (BetAreas[i].Rate is { } rate)
                rate.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", casinoDatas[i].pay);
        }
        CanBet = true;
        CasinoRules.PlayVoice(open);
        Ready();
    }

    /// <summary>Back to betting: the cup closed, the bet button after a moment, the coins redrawn.</summary>
    public void Ready()
    {
        if (DiceAnimation != null)
        {
            DiceAnimation.Stop();
            DiceAnimation.Play(IDLE);
        }
        if (GameObject.ActiveInHierarchy)
            StartCoroutine(ShowBetButton());
        if (coin != null)
            coin.Setup(0, CasinoRules.Coins(campaignInfo), null, "");
    }

    private IEnumerator ShowBetButton()
    {
        yield return new WaitForSeconds(BUTTON_SECONDS);
        BetBtn?.SetActive(true);
    }

    public void ClearAll()
    {
        foreach (var area in BetAreas)
            area.Clear();
    }

    /// <summary>The units staked on all areas.</summary>
    public int TotalUnits() => BetAreas.Sum(a => a.betCount);

    protected override void Update()
    {
        if (BetTotal != null)
            BetTotal.Text = "x " + (OneBetCoin * TotalUnits()).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The bet button: sends the units per area; a bet over the limit or without units sends nothing.</summary>
    public void Bet()
    {
        dice ??= new Dictionary<string, int>();
        dice.Clear();
        int limit = campaignInfo?.dice?.limit ?? 0;
        int sum = 0;
        foreach (var area in BetAreas)
        {
            if (area.betCount > limit)
                return;
            if (area.betCount > 0)
                dice[area.ID] = area.betCount;
            sum += area.betCount;
        }
        if (sum == 0)
            return;
        CanBet = false;
        BetBtn?.SetActive(false);
        StartCoroutine(Throw());
    }

    private IEnumerator Throw()
    {
        isGotResultFinish = false;
        resultData = null;
        // A refused, dropped or result-less throw shows its box and leaves no result: the table resets below.
        Calls.Play(new Dictionary<string, int>(dice!), r => r.dice, play =>
        {
            resultData = play;
            isGotResultFinish = true;
        }, () => isGotResultFinish = true);
        while (!isGotResultFinish)
            yield return null;
        if (resultData == null)
        {
            ClearAll();
            CanBet = true;
            Ready();
            yield break;
        }
        SetDice(resultData.dice1, resultData.dice2);
        DiceAnimation?.Play(OPEN);
        yield return new WaitForSeconds(FACES_SECONDS);
        string sumID = (resultData.dice1 + resultData.dice2).ToString(CultureInfo.InvariantCulture);
        // The sum's area shows its mark whether or not it holds a bet.
        var winning = BetAreas.FirstOrDefault(a => a.ID == sumID);
        if (winning != null)
        {
            winning.Win();
            CasinoRules.PlayVoice(win);
        }
        else
        {
            CasinoRules.PlayVoice(lose);
        }
        yield return new WaitForSeconds(MARK_SECONDS);
        ShowPrize(result, resultData);
        yield return new WaitForSeconds(PRIZE_SECONDS);
        ClearAll();
        CanBet = true;
        Ready();
        yield return null;
    }

    /// <summary>The prize tile: the prize when there is one; a play without one clears the tile.</summary>
    public static void ShowPrize(UITemplateCard? tile, CasinoResult play)
    {
        if (tile == null)
            return;
        tile.GameObject.SetActive(false);
        if (play.amount <= 0)
            return;
        tile.Setup(0, new Stuff(play.id, play.amount), null, "");
        tile.GameObject.SetActive(true);
    }

    /// <summary>The two faces: sprite "0" followed by the face's number.</summary>
    public void SetDice(int dice1, int dice2)
    {
        if (Dice1 != null)
            Dice1.SpriteName = "0" + dice1.ToString(CultureInfo.InvariantCulture);
        if (Dice2 != null)
            Dice2.SpriteName = "0" + dice2.ToString(CultureInfo.InvariantCulture);
    }

    // A dropped table load (its box already shown): betting as if loaded.
    private void LoadDropped()
    {
        CanBet = true;
        Ready();
    }
}
