using System.Collections;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The casino's prize wheel: the prizes on its segments, one spin per press (free while the day's free plays last,
/// else coins); the server picks the prize and where the wheel stops, and the wheel turns four turns and that much.
/// </summary>
public class CasinoWheelManager : UIViewFlow
{
    public List<UITemplateCard?> items = new();
    public GameObject? SpinObject;
    public GameObject? SFXObject;
    public GameObject? SFXHitObject;
    public GameObject? SpinBtn;
    public List<AudioClip?> open = new();
    public List<AudioClip?> win = new();
    public GameObject? freeDice;
    public LabelWidget? freeDiceTimes;
    public UITemplateCard? coin;
    public UITemplateCard? coin_consume;
    public UITemplateCard? result;

    public bool canSpin;
    public CampaignInfo? campaignInfo;
    public List<CasinoData.Roulette> casinoDatas = new();
    public CasinoResult? resultData;

    /// <summary>Seconds of fast turning left in the spin under way.</summary>
    public float timeLeft;

    /// <summary>Degrees the spin under way has still to turn.</summary>
    public float rot_left;

    /// <summary>Degrees the wheel has turned from its rest position in this spin.</summary>
    public float turned;

    /// <summary>The full turns before the stop.</summary>
    public const float TURNS_DEGREES = 1440f;

    protected override void OnViewEnable()
    {
        MusicManager.play("race_pre", 1f, 1f);
        canSpin = false;
        // A screen hidden mid-spin comes back with its button; it acts once the table is in.
        SpinBtn?.SetActive(true);
        CasinoRules.PlayVoice(open);
        campaignInfo = CasinoRules.Campaign();
        coin_consume?.Setup(0, new Stuff(CasinoRules.CoinID(campaignInfo), campaignInfo?.roulette?.consume ?? 0), null, "");
        UpdateCoin();
        Calls.Load(TableLoaded, Ready);
    }

    private CasinoCalls? _calls;

    private CasinoCalls Calls => _calls ??= new CasinoCalls(this);

    protected override void OnDisable() => StopAllCoroutines();

    /// <summary>The coins, the cost and the free plays left.</summary>
    public void UpdateCoin()
    {
        var settings = campaignInfo?.roulette;
        bool hasFree = settings != null && settings.HasDailyLimit(true);
        int left = hasFree ? settings!.RestDailyTimes(-1) : 0;
        freeDice?.SetActive(hasFree && left > 0);
        if (hasFree && freeDiceTimes != null)
            freeDiceTimes.Text = Caption.Get("x_playForFree_" + ((int)settings!.playLogType).ToString(CultureInfo.InvariantCulture),
                left.ToString(CultureInfo.InvariantCulture));
        coin?.Setup(0, CasinoRules.Coins(campaignInfo), null, "");
    }

    private void TableLoaded(string reply)
    {
        casinoDatas = NetJson.TryDeserialize<APIData.GetCasinoData_roulette>(reply)?.casinoData ?? new();
        for (int i = 0; i < casinoDatas.Count && i < items.Count; i++)
            items[i]?.Setup(i, new Stuff(casinoDatas[i].id_reward, casinoDatas[i].amount_reward), null, "");
        UpdateCoin();
        canSpin = true;
    }

    /// <summary>The spin button.</summary>
    public void Spin()
    {
        if (!canSpin)
            return;
        canSpin = false;
        SpinBtn?.SetActive(false);
        Calls.Play(null, r => r.roulette, Spun, Ready);
    }

    // A play's result: the wheel turns to its stop.
    private void Spun(CasinoResult play)
    {
        resultData = play;
        if (GameObject.ActiveInHierarchy)
            StartCoroutine(SpinTask(play));
        else
            canSpin = true;
    }

    // A failed or dropped play (its box already shown), or a dropped table load: the wheel ready again.
    private void Ready()
    {
        canSpin = true;
        SpinBtn?.SetActive(true);
    }

    /// <summary>Degrees turned in a frame of that length with that much fast turning left (after the frame).</summary>
    public static float Step(float frameSeconds, float timeLeftAfter) => 360f * frameSeconds * (1f + timeLeftAfter) * (1f + timeLeftAfter);

    private IEnumerator SpinTask(CasinoResult play)
    {
        if (SFXObject != null)
        {
            SFXObject.SetActive(false);
            SFXObject.SetActive(true);
        }
        CasinoRules.PlayVoice(win);
        turned = 0;
        Turn(0);
        timeLeft = 1f;
        rot_left = play.normalize * 360f + TURNS_DEGREES;
        while (true)
        {
            float dt = Time.DeltaTime;
            timeLeft = Math.Max(timeLeft - dt, 0f);
            float step = Step(dt, timeLeft);
            if (rot_left - step > 0)
            {
                Turn(step);
                rot_left -= step;
                yield return null;
                continue;
            }
            Turn(rot_left);
            rot_left = 0;
            break;
        }
        CasinoDiceManager.ShowPrize(result, play);
        if (SFXHitObject != null)
        {
            SFXHitObject.SetActive(false);
            SFXHitObject.SetActive(true);
        }
        yield return new WaitForSeconds(1f);
        canSpin = true;
        SpinBtn?.SetActive(true);
        UpdateCoin();
    }

    // Counter-clockwise about the wheel's own z axis; the angle is kept whole so a test can read the turns. The
    // prizes ride round with their segments but stay upright, so their amounts stay readable.
    private void Turn(float degrees)
    {
        turned += degrees;
        if (SpinObject != null)
            SpinObject.Transform.LocalEulerAngles = new Vector3(0, 0, turned);
        foreach (var tile in items)
        {
            if (tile?.Transform.Parent is { } holder && !ReferenceEquals(holder, SpinObject?.Transform))
                holder.LocalEulerAngles = new Vector3(0, 0, -turned);
        }
    }
}
