using System.Collections;
using System.Globalization;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The casino's slot machine: three reels, a lever, the pay table and an automatic mode. The server picks the
/// pay line's symbols and the win; the screen rolls the reels, shows the line and lights up on a win.
/// </summary>
public class CasinoSlotManager : UIViewFlow
{
    public List<LabelWidget?> items = new();
    public List<CasinoSlotWheel> wheel = new();
    public KeyframeAnimation? Ani;
    public KeyframeClip? Clip;
    public KeyframeAnimation? HandelAni;
    public KeyframeClip? HandleNormalClip;
    public KeyframeClip? HandlePushClip;
    public GameObject? NormalLight;
    public GameObject? JPLight;
    public UIButton? AutoButton;
    public LabelWidget? AutoLabel;
    public GameObject? WinPanel;
    public LabelWidget? WinLabel;
    public GameObject? Machine;
    public GameObject? freeDice;
    public LabelWidget? freeDiceTimes;
    public UITemplateCard? coin;
    public UITemplateCard? coin_consume;

    public bool CanSpin;
    public bool isAuto;
    public CampaignInfo? campaignInfo;
    public List<CasinoData.Slot> casinoDatas = new();
    public CasinoResult? resultData;

    public const string ROLLING = "rolling", NORMAL = "normal", START = "start";

    // The spin's beats, in seconds: rolling, the lever back, the line shown, then a miss or the win's lights, panel and coins.
    public const float ROLL_SECONDS = 1f, LEVER_SECONDS = 0.5f, LINE_SECONDS = 1.2f, MISS_SECONDS = 1f,
        LIGHTS_SECONDS = 0.5f, PANEL_SECONDS = 1f, COINS_SECONDS = 1f;

    protected override void OnViewEnable()
    {
        CanSpin = false;
        isAuto = false;
        MusicManager.play("casino", 1f, 1f);
        Register(HandelAni, HandleNormalClip, NORMAL);
        Register(HandelAni, HandlePushClip, START);
        Register(Ani, Clip, ROLLING);
        refresh(1, 1, 1);
        campaignInfo = CasinoRules.Campaign();
        coin_consume?.Setup(0, new Stuff(CasinoRules.CoinID(campaignInfo), campaignInfo?.slot?.consume ?? 0), null, "");
        UpdateCoin();
        Calls.Load(TableLoaded, Ready);
    }

    private CasinoCalls? _calls;

    private CasinoCalls Calls => _calls ??= new CasinoCalls(this);

    protected override void OnDisable() => StopAllCoroutines();

    private static void Register(KeyframeAnimation? player, KeyframeClip? clip, string name)
    {
        if (player == null || clip == null || player.GetClip(name) != null)
            return;
        player.Clips.Add(clip.Name == name ? clip : Renamed(clip, name));
    }

    private static KeyframeClip Renamed(KeyframeClip clip, string name)
    {
        var copy = new KeyframeClip(name) { Loop = clip.Loop, LengthOverride = clip.LengthOverride };
        copy.Tracks.AddRange(clip.Tracks);
        return copy;
    }

    /// <summary>Every symbol of every reel at random (the engine's general source), then the pay line's three.</summary>
    public void refresh(int a, int b, int c)
    {
        foreach (var reel in wheel)
        {
            foreach (var sprite in reel.Slots)
            {
                if (sprite != null)
                    sprite.SpriteName = CosmeticRandom.Range(1, 8).ToString(CultureInfo.InvariantCulture);
            }
        }
        int[] line = [a, b, c];
        for (int i = 0; i < 3 && i < wheel.Count; i++)
        {
            if (CasinoSlotWheel.PAY_LINE < wheel[i].Slots.Count && wheel[i].Slots[CasinoSlotWheel.PAY_LINE] is { } sprite)
                sprite.SpriteName = line[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A free play is left now.</summary>
    public bool HasFreePlay()
    {
        var settings = campaignInfo?.slot;
        return settings != null && settings.HasDailyLimit(true) && settings.RestDailyTimes(-1) > 0;
    }

    /// <summary>The coins, the cost and the free plays; automatic mode stops when neither a free play nor coins for one are left.</summary>
    public void UpdateCoin()
    {
        var settings = campaignInfo?.slot;
        bool free = HasFreePlay();
        freeDice?.SetActive(free);
        if (settings != null && settings.HasDailyLimit(true) && freeDiceTimes != null)
            freeDiceTimes.Text = Caption.Get("x_playForFree_" + ((int)settings.playLogType).ToString(CultureInfo.InvariantCulture),
                Math.Max(0, settings.RestDailyTimes(-1)).ToString(CultureInfo.InvariantCulture));
        var coins = CasinoRules.Coins(campaignInfo);
        coin?.Setup(0, coins, null, "");
        bool affordable = coins.amount >= (settings?.consume ?? 0);
        if (!affordable && !free)
            isAuto = false;
        AutoButton?.SetStateCustom(free || affordable);
    }

    protected override void Update()
    {
        if (isAuto)
            Spin();
        if (AutoLabel != null)
            AutoLabel.Text = Caption.Get(isAuto ? "2_lobby_casino_slot_autoOn" : "2_lobby_casino_slot_autoOff");
    }

    /// <summary>The lever and, in automatic mode, each frame: one play when a spin may start.</summary>
    public void Spin()
    {
        if (!CanSpin)
            return;
        CanSpin = false;
        Calls.Play(null, r => r.slot, Spun, PlayFailed);
    }

    /// <summary>The automatic-mode button.</summary>
    public void Auto() => isAuto = !isAuto;

    private void TableLoaded(string reply)
    {
        casinoDatas = NetJson.TryDeserialize<APIData.GetCasinoData_slot>(reply)?.casinoData ?? new();
        for (int i = 0; i < casinoDatas.Count && i < items.Count; i++)
        {
            if (casinoDatas[i].pay != 0 && items[i] is { } label)
                label.Text = casinoDatas[i].pay.ToString(CultureInfo.InvariantCulture);
        }
        UpdateCoin();
        CanSpin = true;
    }

    // A play's result: the lever down and the reels rolling to it.
    private void Spun(CasinoResult play)
    {
        resultData = play;
        HandelAni?.Stop();
        HandelAni?.Play(START);
        if (GameObject.ActiveInHierarchy)
            StartCoroutine(SpinTask(play));
        else
            CanSpin = true;
    }

    // A failed or dropped play (its box already shown): automatic mode off, as a lasting fault would repeat it
    // without end, and ready again.
    private void PlayFailed()
    {
        isAuto = false;
        Ready();
    }

    // A dropped table load leaves the lever usable.
    private void Ready() => CanSpin = true;

    private IEnumerator SpinTask(CasinoResult play)
    {
        if (Machine != null)
            TweenShake.Begin(Machine, 3f, 10f, 1);
        Ani?.Stop();
        Ani?.Play(ROLLING);
        yield return new WaitForSeconds(ROLL_SECONDS);
        HandelAni?.Play(NORMAL);
        yield return new WaitForSeconds(LEVER_SECONDS);
        var s = play.symbol ?? new List<int>();
        refresh(s.ElementAtOrDefault(0), s.ElementAtOrDefault(1), s.ElementAtOrDefault(2));
        yield return new WaitForSeconds(LINE_SECONDS);
        if (play.amount < 1)
        {
            Lights(jackpot: false);
            UpdateCoin();
            yield return new WaitForSeconds(MISS_SECONDS);
        }
        else
        {
            if (Machine != null)
                TweenShake.Begin(Machine, 1f, 10f, 1);
            Lights(jackpot: true);
            yield return new WaitForSeconds(LIGHTS_SECONDS);
            this.win(play.amount);
            yield return new WaitForSeconds(PANEL_SECONDS);
            UpdateCoin();
            yield return new WaitForSeconds(COINS_SECONDS);
        }
        WinPanel?.SetActive(false);
        Lights(jackpot: false);
        CanSpin = true;
    }

    private void Lights(bool jackpot)
    {
        NormalLight?.SetActive(!jackpot);
        JPLight?.SetActive(jackpot);
    }

    /// <summary>The win panel with the amount won.</summary>
    public void win(int amount)
    {
        WinPanel?.SetActive(true);
        if (WinLabel != null)
            WinLabel.Text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
