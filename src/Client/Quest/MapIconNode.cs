/*
 * Turns one quest's data and the player's progress into a map node. Setup reads both once, storing
 * the results in State and StarCount and setting up the icon, lock, play limit and figure. Refresh
 * then redraws from those stored values on each update, so progress made later shows only after
 * another Setup. The connecting line is the exception, as it follows the current positions of both
 * nodes. Clk passes the area and quest to the callback given to Setup.
 */
using System.Numerics;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>One quest on an area's map: placed at the quest's map point, linked to its prerequisite, coloured by state.</summary>
public sealed class MapIconNode : Behaviour
{
    public static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// -1 is locked, 0 is open but not passed, and 1 is passed.
    /// </summary>
    public int State;
    /// <summary>
    /// Its local position is compared with this node's, so both need parents that share one
    /// coordinate space.
    /// </summary>
    public MapIconNode? PrevNode;
    public LineWidget? Line;
    public new LabelWidget? Name;
    public StarAnimation?[] StarObjects = Array.Empty<StarAnimation?>();
    public GameObject? InfoObject;
    public SpriteWidget? Icon;
    public GameObject? EventObject;
    public MyUnitSprite? face;
    public TextureWidget? char3D;
    public LabelWidget? playLogLimit;
    public UIButton? enterBtn;
    public Locker? locker;
    public CenterOnChild? centerObject;
    public Transform? hintTransform;
    public Vector3 terrainPos;
    public Vector3 facePos;
    /// <summary>
    /// The number of stars got, or -1 for an event quest, which hides the star objects.
    /// </summary>
    public int StarCount;
    public int ID;
    public int areaID;
    public int questID;
    public Action<int, int>? cb;

    public void Setup(BattleMapData.Information info, bool isEvent, int index, int order, Action<int, int>? _cb)
    {
        ID = info.questID;
        areaID = info.areaID;
        questID = info.questID;
        cb = _cb;
        Transform.LocalPosition = new Vector3(info.mapX, info.mapY, 0);
        if (Icon != null)
        {
            // An icon name that the atlas lacks hides the icon, rather than leaving an earlier
            // sprite on show.
            bool valid = !string.IsNullOrEmpty(info.iconName) && UIBuild.UIAtlas?.GetSprite(info.iconName!) != null;
            if (valid)
            {
                Icon.Atlas = UIBuild.UIAtlas;
                Icon.SpriteName = info.iconName;
            }
            Icon.GameObject.SetActive(valid);
        }
        if (Name != null)
            Name.Text = info.GetName();
        EventObject?.SetActive(isEvent);
        if (isEvent)
        {
            StarCount = -1;
        }
        else
        {
            StarCount = 0;
            for (int i = 0; i < info.starType.Count; i++)
            {
                if (info.IsGotStar(i, null))
                    StarCount++;
            }
        }
        State = !info.CanOpenQuest(null, false) ? -1 : info.IsPassedThisQuest(null) ? 1 : 0;
        enterBtn?.SetStateCustom(State != -1);
        if (locker != null)
        {
            // Both ids must differ from -1 to name a quest that is still to be passed; otherwise
            // the lock badge is hidden.
            info.GetOneNoPassedID(null, out int area, out int quest);
            bool found = area != -1 && quest != -1;
            if (found)
            {
                locker.LimitArea = area;
                locker.LimitStage = quest;
                // Selects the locker's wording with area and quest names, and lets its button open
                // the popup.
                locker.LevelStage = -1;
                if (locker.hint != null)
                    locker.hint.Text = "";
            }
            locker.GameObject.SetActive(found);
        }
        if (playLogLimit != null)
        {
            bool limited = info.HasDailyLimit(true);
            playLogLimit.GameObject.SetActive(limited);
            if (limited)
            {
                int limit = info.GetPlayLogLimit();
                // Shows the plays left, not those used: a limit of 3 with 1 play logged gives
                // "2/3".
                playLogLimit.Text = (limit - ClientData.instance.GetPlayLogCount(info.playLogKey)) + "/" + limit;
            }
        }
        bool figure = false;
        if (face != null)
        {
            var card = info.cardID >= 1 ? CardData.GetInstance().GetDataInfo(info.cardID) : null;
            figure = card != null;
            face.GameObject.SetActive(figure);
            if (figure)
            {
                face.skeletonMapCharSortOrder = order;
                face.Setup_mapChar_skeleton(card, null);
            }
        }
        if (hintTransform != null)
            hintTransform.LocalPosition = figure ? facePos : terrainPos;
        if (Line != null)
            Line.Depth = order - 1;
        Refresh();
    }

    protected override void Update() => Refresh();

    // The state display: grey and nameless while locked, the line to the prerequisite, the stars got.
    private void Refresh()
    {
        bool open = State != -1;
        if (Icon != null)
            Icon.Color = open ? Color.White : LockedTint;
        InfoObject?.SetActive(open);
        Name?.GameObject.SetActive(open);
        if (Line != null)
        {
            // The line starts at this node's origin, so its end is the offset to the prerequisite:
            // from (160, 20) to (100, 50) gives (-60, 30). Without a living prerequisite both ends
            // meet at zero.
            var to = PrevNode != null && !PrevNode.IsDestroyed
                ? new Vector2(PrevNode.Transform.LocalPosition.X - Transform.LocalPosition.X, PrevNode.Transform.LocalPosition.Y - Transform.LocalPosition.Y)
                : Vector2.Zero;
            Line.SetPoints(Vector2.Zero, to);
        }
        for (int i = 0; i < StarObjects.Length; i++)
        {
            var star = StarObjects[i];
            if (star == null)
                continue;
            star.SetActive(StarCount != -1);
            // Stars light up from the first by count, not by which goal was met: getting the first
            // and third of three lights the first two.
            if (StarCount != -1)
                star.Setup(i < StarCount, false);
        }
    }

    public void CenterOnThis()
    {
        if (centerObject == null)
            return;
        centerObject.Enabled = true;
        var centring = centerObject;
        // The callback holds the local variable, so it switches off the component that was started
        // here even if the field changes meanwhile. It is set before the move begins, so the end
        // can't be missed.
        centring.OnFinished = () => centring.Enabled = false;
        centring.CenterOn(Transform);
    }

    public void Clk()
    {
        // A node without a button can't be entered, even when a callback is set.
        if (enterBtn != null && enterBtn.IsEnabled && cb != null)
            cb(areaID, questID);
    }
}
