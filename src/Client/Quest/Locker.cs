/*
 * Works out on every update whether one condition still holds a thing locked, and switches its own
 * object off when it doesn't. The public fields choose the condition, tried in a fixed order: a
 * passed stage, then the player's level, then a character's level. The hint label doubles as
 * state, because an empty text means the hint has still to be written. MapIconNode fills the stage
 * fields for a quest's prerequisite and empties the hint.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>A lock badge: tells what unlocks a thing and hides itself once that is met.</summary>
public sealed class Locker : Behaviour
{
    /// <summary>
    /// Stage and level hints are written only while this text is empty, so code that changes the
    /// limits must empty it too.
    /// </summary>
    public LabelWidget? hint;
    public int LimitArea;
    public int LimitStage;
    /// <summary>
    /// With -1 the hint names the area and quest; other non-zero values are put into the hint as
    /// they are. The lock itself tests LimitArea and LimitStage.
    /// </summary>
    public int LevelStage;
    public int PlayerLevel;
    public int CardID;
    public int CardLevel;

    protected override void Update() => Test();

    /// <summary>One lock test; the badge hides itself when its condition is met.</summary>
    public void Test()
    {
        if (LimitArea == 0)
            LimitArea = MainInfo.areaID;
        bool locked;
        if (LimitStage != 0 && LevelStage != 0)
        {
            if (hint != null && string.IsNullOrEmpty(hint.Text))
            {
                if (LevelStage == -1)
                {
                    string area = BattleAreaData.GetInstance().GetAreaName(LimitArea);
                    string quest = BattleMapData.PeekQuest(LimitArea, LimitStage, BattleAreaData.GetInstance().GetDataInfo(LimitArea))?.GetName() ?? "";
                    hint.Text = Caption.Format("ui_locker_hint_stage", Caption.Format("ui_map_area_quest", area, quest));
                    // The label is hidden but keeps its text, which ShowIfLock reads for the
                    // popup.
                    hint.GameObject.SetActive(false);
                }
                else
                {
                    hint.Text = Caption.Format("ui_locker_hint_stage", LevelStage);
                }
            }
            locked = !ClientData.instance.IsPassedBattle(LimitArea, LimitStage);
        }
        else if (PlayerLevel != 0)
        {
            if (hint != null && string.IsNullOrEmpty(hint.Text))
                hint.Text = Caption.Format("ui_locker_hint_playerLevel", PlayerLevel);
            // Without a profile the level counts as 0, so a limit of 5 stays locked until a
            // profile of level 5 or more is there.
            locked = (ClientData.instance.myProfile?.GetLevel() ?? 0) < PlayerLevel;
        }
        else if (CardID != 0 && CardLevel != 0)
        {
            var row = CardData.GetInstance().GetDataInfo(CardID);
            if (row == null)
            {
                // An unknown character never unlocks; the text says which id it is.
                if (hint != null)
                    hint.Text = Caption.Format("ui_locker_unknownCard", CardID);
                locked = true;
            }
            else
            {
                if (hint != null && string.IsNullOrEmpty(hint.Text))
                    hint.Text = Caption.Format("ui_locker_hint_cardLevel", row.GetName(null), CardLevel);
                var card = ClientData.instance.myCards.Find(c => c.id == CardID);
                locked = card == null || card.GetLevel(null) < CardLevel;
            }
        }
        else
        {
            // With no complete condition set, the badge stays locked and visible.
            locked = true;
        }
        if (!locked)
        {
            if (hint != null)
                hint.Text = "";
            GameObject.SetActive(false);
        }
    }

    /// <summary>The badge's button: a quest lock tells its hint in a popup.</summary>
    public void ShowIfLock()
    {
        if (LimitArea == 0 || LimitStage == 0 || LevelStage != -1)
            return;
        SystemSFX.GetInstance().Play("tip");
        UIPopUp_.Open(Caption.Get("ui_locker_hint_title"), hint?.Text ?? "", null, Caption.Get("ui_confirm"));
    }
}
