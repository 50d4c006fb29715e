/*
 * Fills one area row from the battle area data and reports clicks on it by area id. Initialize has
 * to run first: it stores the id and callback, looks the area up and sets the widgets; TriggerThis
 * later passes the id to that callback. SelectThis only stores the mark and hands back the area
 * data, and the mark becomes visible when Update next runs.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>An area row of the quest screen: name, text, lock state and the selection mark.</summary>
public sealed class QuestSelectorArea : BaseScrollViewObject
{
    public LabelWidget? areaNameLabel;
    public LabelWidget? areaInfoLabel;
    public SpriteWidget? selectedSprite;
    public SpriteWidget? locker;
    public TextureWidget? bgTexture;
    public UIButton? button;
    public LabelWidget? lockHint;
    public int areaID;
    public bool isSelected;
    public BattleAreaData.Information? areaInfo;
    public Action<int>? OnClickAreaCB;

    public bool Initialize(int _areaID, Action<int>? _cb)
    {
        areaID = _areaID;
        OnClickAreaCB = _cb;
        if (button != null)
            button.buttonID = areaID.ToString(CultureInfo.InvariantCulture);
        // An id without data ends here with false; the id, callback and button id are already set
        // by then, but the labels and lock state are untouched.
        areaInfo = BattleAreaData.GetInstance().GetDataInfo(areaID);
        if (areaInfo == null)
            return false;
        SetupUID(areaInfo.order.ToString(CultureInfo.InvariantCulture));
        if (areaNameLabel != null)
        {
            areaNameLabel.Text = areaInfo.GetName(null);
            areaNameLabel.GameObject.SetActive(true);
        }
        if (areaInfoLabel != null)
            areaInfoLabel.Text = areaInfo.GetInfo();
        areaInfo.GetLockStatus(out string reason, out bool isLock);
        locker?.GameObject.SetActive(isLock);
        button?.SetStateCustom(!isLock);
        if (lockHint != null)
        {
            lockHint.Text = reason;
            lockHint.GameObject.SetActive(isLock);
        }
        // When no background can be loaded, the texture already on the widget stays.
        if (bgTexture != null && FileManager.LoadBG(areaInfo.bgTexture) is { } bg)
            bgTexture.Texture = bg;
        return true;
    }

    /// <summary>The row's button; a locked row's disabled button takes no click.</summary>
    public void TriggerThis()
    {
        if (button != null && !button.IsEnabled)
            return;
        OnClickAreaCB?.Invoke(areaID);
    }

    /// <summary>
    /// Hands out null when Initialize has not run or found no data for the id.
    /// </summary>
    public void SelectThis(bool isSelect, out BattleAreaData.Information? _areaInfo)
    {
        isSelected = isSelect;
        _areaInfo = areaInfo;
    }

    protected override void Update() => selectedSprite?.GameObject.SetActive(isSelected);
}
