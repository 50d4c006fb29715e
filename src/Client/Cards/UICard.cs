using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Lobby;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The tile of one character card: the common tile plus element and job marks, level, experience bar, the
/// card's place in the edited team and the animated experience and bond gains of a battle result.
/// </summary>
public class UICard : UITemplateCard
{
    public LabelWidget? levelLabel;
    public ProgressBar? expBar;
    public LabelWidget? correctTeamHint;
    public ExpAnimation? ExpAdder;
    public ExpAnimation? AttributeKizunaAdder;
    public SpriteWidget? elemS;
    public SpriteWidget? elemB;
    public SpriteWidget? jobS;
    public UIButton? doubleClickForCharaProfile;
    public int addExp;
    public Dictionary<string, int>? addAttribute;

    /// <summary>Sets the sprite name of a mark; drawn from its atlas when the template gave one.</summary>
    public static void SetMark(SpriteWidget? mark, string spriteName)
    {
        if (mark == null)
            return;
        // Without an atlas of marks the mark is drawn in its plain colour.
        if (mark.Atlas == null)
            mark.Color = UIStyle.MarkColor(spriteName);
        else
            mark.SpriteName = spriteName;
    }

    public override bool Setup(string specifyUUID)
    {
        if (!base.Setup(specifyUUID))
            return false;
        isInitialComplete = false;
        // A card tile may show a piece of equipment (the growth dialogs): the base drew it, and it has no card marks.
        if (info_card is not { } row)
        {
            SetMark(elemB, "sd");
            SetMark(elemS, "dfs");
            jobS?.GameObject.SetActive(false);
            isInitialComplete = true;
            return true;
        }
        SetMark(elemB, "C" + row.elem.ToString(CultureInfo.InvariantCulture));
        SetMark(elemS, row.elem.ToString(CultureInfo.InvariantCulture));
        SetMark(jobS, "c" + row.job.ToString(CultureInfo.InvariantCulture));
        jobS?.GameObject.SetActive(true);
        if (TutorialSystem.InTutorial)
        {
            var button = clickContainer ?? GameObject.GetComponent<UIButton>();
            if (button != null && (clickContainer == null || string.IsNullOrEmpty(button.buttonID)))
            {
                clickContainer = button;
                button.buttonID = "GetCharaProfileUI_" + row.id.ToString(CultureInfo.InvariantCulture);
                button.RegisterID();
            }
        }
        doubleClickForCharaProfile?.GameObject.SetActive(!TutorialSystem.InTutorial);
        isInitialComplete = true;
        return true;
    }

    public override void ResetUI(string specifyUUID)
    {
        base.ResetUI(specifyUUID);
        SetMark(elemB, "sd");
        SetMark(elemS, "dfs");
        levelLabel?.GameObject.SetActive(false);
        if (expBar != null)
            expBar.Value = 0f;
        if (correctTeamHint != null)
        {
            correctTeamHint.Text = "";
            correctTeamHint.GameObject.SetActive(false);
        }
        ExpAdder?.Setup(0, 0, 0, 1);
        AttributeKizunaAdder?.Setup(0, 0, 0, 1);
        jobS?.GameObject.SetActive(false);
    }

    public override void RefreshUI(string specifyUUID)
    {
        var row = info_card;
        if (row != null)
        {
            int level = thisCard != null
                ? thisCard.GetLevel(row)
                : CardData.GetMaxLevel(new Card("", row.id, row.rareMax < 1 ? row.rare : row.rareMax, row.limit, 0), false);
            if (levelLabel != null)
            {
                levelLabel.GameObject.SetActive(true);
                levelLabel.Text = level.ToString(CultureInfo.InvariantCulture);
            }
            if (expBar != null)
                expBar.Value = ExpBarValue(thisCard, level, row.expCurve);
            DrawTeamHint();
            if (ExpAdder != null && thisCard != null)
            {
                ExpAdder.Setup(thisCard.experience, addExp, row.expCurve, CardData.GetMaxLevel(thisCard, false));
                ExpAdder.GameObject.SetActive(true);
            }
            if (AttributeKizunaAdder != null)
            {
                int start = thisCard?.GetAttribute("kizuna") ?? 0;
                if (LobbyMode.IsInLobby())
                    start -= addExp;
                int gain = addAttribute != null && addAttribute.TryGetValue("kizuna", out int k) ? k : 0;
                AttributeKizunaAdder.Setup(start, gain, CharaProfile.kizuna_curve, CharaProfile.kizuna_max);
                AttributeKizunaAdder.GameObject.SetActive(true);
            }
        }
        base.RefreshUI(specifyUUID);
    }

    /// <summary>
    /// The bar inside the level: (experience − a) ÷ (b − a) for the totals a and b of the level below and the
    /// level. Full without a positive total b, and full when both totals are equal (no span to divide).
    /// </summary>
    public static float ExpBarValue(Card? card, int level, int curve)
    {
        int a = ExpCurveData.GetTotalExpByLevel(level - 1, curve);
        int b = ExpCurveData.GetTotalExpByLevel(level, curve);
        if (b < 1 || b == a)
            return 1f;
        if (card == null)
            return 0f;
        return Math.Clamp((card.experience - a) / (float)(b - a), 0f, 1f);
    }

    private void DrawTeamHint()
    {
        var editor = thisCard != null ? UITeamForNormal.GetActiveUITeam() : null;
        if (editor == null)
        {
            UpdateCorrectTeamHint(-1);
            return;
        }
        var team = ClientData.instance.GetTeam(editor.teamType, editor.selectTeamID);
        UpdateCorrectTeamHint(team.member.IndexOf(thisCard!.assetID ?? ""));
    }

    public override void ResetAllData()
    {
    }

    /// <summary>The base class's full reset, which <see cref="ResetAllData"/> leaves out.</summary>
    public void OriginResetAllData() => base.ResetAllData();

    public void SetExpAdder(int addExp)
    {
        if (ExpAdder == null)
            return;
        this.addExp = addExp;
        ExpAdder.GameObject.SetActive(false);
    }

    public void SetAttributeAdder(string key, int add)
    {
        addAttribute ??= new Dictionary<string, int>();
        addAttribute[key] = add;
        if (key == "kizuna" && AttributeKizunaAdder != null)
            AttributeKizunaAdder.GameObject.SetActive(false);
    }

    /// <summary>The text of a member index: leader, hero (build switch), any other the teammate caption with the index.</summary>
    public static string TeamHintText(int idx)
    {
        if (idx == -1)
            return "";
        if (idx == 0)
            return Caption.Get("2_lobby_choose_team_leader");
        if (idx == 4 && ProjectConfig.HERO)
            return Caption.FormatText(Caption.Get("2_hero_chooseHero"), "4");
        return Caption.FormatText(Caption.Get("2_lobby_choose_team_teaammate"), idx.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateCorrectTeamHint(int idx)
    {
        if (correctTeamHint == null)
            return;
        string text = TeamHintText(idx);
        correctTeamHint.Text = text;
        correctTeamHint.GameObject.SetActive(text.Length > 0);
    }

    /// <summary>The profile button's action: the character profile of this card; nothing while the profile screen is missing.</summary>
    public void OpenCharaProfile()
    {
        if (thisCard == null)
            return;
        CharaProfileEntry.Open(thisCard.assetID ?? "", null);
    }
}
