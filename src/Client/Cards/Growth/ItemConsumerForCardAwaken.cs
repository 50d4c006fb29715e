/*
 * Fills the awakening confirmation in two stages. Setup stores the costs, callbacks and owned
 * card; a coroutine then builds the list when the dialog is enabled, or at once when a dialog
 * already shown is set up through the lobby interface. Both the level asked for and the skill
 * previewed depend on `cardQualify`, which Setup does not assign, so the opener has to set it
 * before the build runs. OK, once confirmed, and No both hide the dialog, run the stored callback
 * and then reset the card tile.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The awakening dialog for "awaken" and "awaken_sp": the costs, the level the kind asks for (reached or
/// not; the server decides), the awakened picture and the passive skill the awakening grants.
/// </summary>
public class ItemConsumerForCardAwaken : ItemConsumer
{
    public UICard? cardUI;
    public Transform? CGRoot;
    public GameObject? otherConditionUIPrefab;
    public UISkillInfo? extraSkillPrefab;
    public List<LabelWidget> conditionList = new();
    public string cardQualify = "";
    public Card? card;
    public CardData.Information? cardInfo;

    public override void Setup(string AssetID, List<Stuff>? _fixedConsume, Action? _okCB, Action? _noCB, string title, string[]? ability_json, string[]? str, string? preAskTitle, string? preAskContent, string? hint)
    {
        ResetUI();
        base.Setup("", _fixedConsume, _okCB, _noCB, title, ability_json, str, preAskTitle, preAskContent, hint);
        // A dialog opened for no owned card shows no card rather than the previous one.
        card = string.IsNullOrEmpty(AssetID) ? null : ClientData.instance.myCards.Find(c => c.assetID == AssetID);
        // An id that matches no owned card leaves both fields null. A null `cardInfo` makes the
        // required level 0 and hides the skill panel, so the later steps need no card to run.
        cardInfo = card == null ? null : CardData.GetInstance().GetDataInfo(card.id);
        if (cardUI != null)
        {
            cardUI.OriginResetAllData();
            cardUI.GameObject.SetActive(card != null);
            if (card != null)
                cardUI.Setup(0, card, null, null, "");
        }
    }

    /// <summary>The level the chosen kind asks for: `awakenLevel` for "awaken", else `awakenSPLevel`.</summary>
    public int RequiredLevel() => cardInfo == null ? 0 : cardQualify == Card.QualifyKey.awaken ? cardInfo.awakenLevel : cardInfo.awakenSPLevel;

    /// <summary>The requirement line's text, or "" when the kind asks for no level.</summary>
    public string ConditionText()
    {
        // With a need of 60, a card at level 45 gets the "x_isntReach" caption and one at exactly
        // 60 gets "x_isReach". A need of 0 or no card gives "", which the list build takes as
        // "hide the line".
        int need = RequiredLevel();
        if (need <= 0 || card == null)
            return "";
        bool reached = card.GetLevel(cardInfo) >= need;
        return Caption.FormatText(Caption.Get("2_lobby_cardAwaken_needLv"), need, Caption.Get(reached ? "x_isReach" : "x_isntReach"));
    }

    protected override IEnumerator BuildList(int token)
    {
        if (scrollView == null)
            yield break;
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        string text = ConditionText();
        if (otherConditionUIPrefab != null)
        {
            if (text.Length > 0)
            {
                // The line is made once and kept in `conditionList`; later builds rewrite entry 0
                // instead of adding another.
                if (conditionList.Count == 0)
                    MakeConditionLine();
                if (conditionList.Count > 0)
                {
                    var line = conditionList[0];
                    line.Text = text;
                    line.GameObject.Name = "0000";
                    line.GameObject.SetActive(true);
                }
            }
            else if (conditionList.Count > 0)
            {
                conditionList[0].GameObject.SetActive(false);
            }
        }
        // OK follows the costs alone. A level not yet reached shows in the condition line but does
        // not disable the button.
        BuildCostRows("[1]", 4, setOk: true);
        yield return null;
        // A newer showing may have started its own build during the wait; this one then stops and
        // leaves the skill panel to it.
        if (!IsCurrent(token) || extraSkillPrefab == null)
            yield break;
        yield return null;
        // Stricter than `RequiredLevel`: a kind that is neither "awaken" nor "awaken_sp" gives
        // skill 0, which hides the panel, while the level check treats it as "awaken_sp".
        int skill = cardInfo == null ? 0 : cardQualify == Card.QualifyKey.awaken ? cardInfo.awaken_pskill : cardQualify == Card.QualifyKey.awaken_sp ? cardInfo.awakenSP_pskill : 0;
        if (card == null || cardInfo == null || skill <= 0)
        {
            extraSkillPrefab.GameObject.SetActive(false);
            yield break;
        }
        extraSkillPrefab.GameObject.SetActive(true);
        extraSkillPrefab.Setup(null, card, cardInfo, new CardData.CardSkillLimited(skill, 1, 0), 0, true, null);
    }

    private void MakeConditionLine()
    {
        var parent = scrollView?.Grid?.Transform ?? Transform;
        var copy = Instantiate(otherConditionUIPrefab!, parent);
        if (copy == null)
        {
            Log.Warning("Create object failed [0] other condition");
            return;
        }
        // Stays hidden until the list build has written its text.
        copy.SetActive(false);
        var label = copy.GetComponent<LabelWidget>() ?? copy.GetComponentInChildren<LabelWidget>(true);
        if (label == null)
        {
            Log.Warning("Get UILabel failed [0] other condition");
            // Without a label the copy is of no use, so it is destroyed; `conditionList` stays
            // empty and the build goes on without a condition line.
            Destroy(copy);
            return;
        }
        conditionList.Add(label);
    }

    // The pre-question is asked as the card dialog asks it (the opener gives it when the switch is on).
    public override void Ok()
    {
        if (preAskTitle.Length == 0 || TutorialSystem.InTutorial)
        {
            Confirm();
            return;
        }
        // Only a yes reaches `Confirm`. Declining runs an empty action, so the dialog stays open
        // with its state unchanged.
        UIPopUp_.Open(preAskTitle, preAskContent, Confirm, () => { }, "", "");
    }

    private void Confirm()
    {
        base.Ok();
        cardUI?.OriginResetAllData();
    }

    public override void No()
    {
        base.No();
        cardUI?.OriginResetAllData();
    }

    public void OkAvailible(bool flag) => okBtn?.SetStateCustom(flag);
}
