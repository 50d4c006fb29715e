/*
 * Shows one equipment asset in a set of optional widgets and works out which growth actions it can
 * take. InitialForDetail stores the caller's handlers, runs the inherited Setup, gives the buttons
 * their ids and ends with RefreshButtonUI. RefreshUI fills the widgets from thisAsset and
 * info_equip, while ResetUI puts them in the empty state; both set slot, which the button ids then
 * use, so the ids must be registered after Setup. RefreshUI judges the refine buttons by level and
 * recipe, and RefreshButtonUI adds the material costs and the marks. Stat lines and tags are
 * filled by resumable tasks that wait a frame before laying out, and WatchInfo later reads the
 * texts that ShowTags stored.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Equipment;

/// <summary>
/// One owned piece of equipment: picture, name with its affixes, level and cap, rarity, power, stats, tags,
/// affix details, its wearer, the lock-and-sell widget and the growth buttons. One class serves the detail
/// screen, the profile's slot rows, the inventory tiles and the chosen copy of the limit-break dialog; every
/// part is optional and a step that needs a missing part is skipped.
/// </summary>
public partial class UIEquipmentInfo : UITemplateCard, IEquipmentDetailPreset
{
    /// <summary>
    /// Marks a weapon slot in the keys of a card's reference table; FindSlot reads the number that
    /// follows it.
    /// </summary>
    public const string WEAPON_SLOT = "weaponslot@";

    // Template parts.
    public TextureWidget? stuffTexture;
    public SpriteWidget? stuffPicture;
    public LabelWidget? levelLabel, levelMaxLabel, rareLabel, bpLabel;
    public GameObject? cardBorder;
    public GameObject? cardImgFX, nameFX;
    public UIAssetLockAndSell? lockAndSell;
    public GameObject? banSellHint;
    public UIEquipType? equipTypeUI;
    public UITemplateCard? equipedCard;
    public BaseScrollView? abilityScrollView;
    public Table? tagTable;
    public LabelWidget? tagPrefab;
    public GameObject? emptyTagHint;
    public UIBuildInfo? buildInfo;
    /// <summary>
    /// Parts shown only while the last fill produced at least one affix line.
    /// </summary>
    public List<GameObject?> build_closeWhenEmpty = new();
    public ScrollView? equipInfoScroll;
    /// <summary>
    /// Two opposite sets: the first is on while a wearer is found, the second while none is.
    /// ResetUI treats an empty panel as not worn.
    /// </summary>
    public List<GameObject?> isEquipedTag = new(), isntEquipedTag = new();
    public List<WidgetContainer?> buttonGrid = new();
    public UIButton? refineBtn, refineBonusBtn, limitBreakBtn, rareUpBtn, unbindBtn, changeEquipBtn, refreshBuildBtn;
    public GameObject? hint_refine, hint_refineBonus, hint_limitBreak, hint_rareUp, hint_canEquip, hint_canUpgrade;
    public SwitchGOButton? infoBtn;
    public LabelWidget? infoLabel;
    public List<WidgetContainer?> infoTable = new();
    public GameObject? disableMask;
    public Color iconDisableColor = new(0.4f, 0.4f, 0.4f, 1f);
    /// <summary>
    /// Chooses both the caption key for the level text and the counting: 1 shows level 0 as 1,
    /// other values show the stored number.
    /// </summary>
    public int levelDisplayType = 1;

    /// <summary>Shown while the piece is locked.</summary>
    public GameObject? lockMark;
    public bool isLibrary;

    // State.
    public int slot = -1;
    /// <summary>
    /// Kept apart from the asset so that an empty slot still knows which kind of equipment it could
    /// take; ResetUI leaves it alone for that reason.
    /// </summary>
    public int equipmentType = -1;
    /// <summary>
    /// Written by RefreshButtonUI; a fill through RefreshUI alone leaves the values of the previous
    /// check.
    /// </summary>
    public bool canEquip, canRefine, canRefineBonus, canLimitBreak, canRareUp;
    /// <summary>
    /// Tag descriptions keyed by the name of the label object, "tag_" plus the tag id. Entries stay
    /// across fills.
    /// </summary>
    public Dictionary<string, string> infoList = new(StringComparer.Ordinal);
    public Action<Asset?, int>? refineCB, refineBonusCB, unbindCB;
    public Action<bool, Asset?, int>? limitBreakCB;
    /// <summary>
    /// Pool of tag labels, where entry i shows visible tag i. Surplus labels are hidden and reused,
    /// not destroyed.
    /// </summary>
    public List<LabelWidget> tagList = new();

    /// <summary>The line count of the last affix view fill.</summary>
    public int buildLineCount;

    /// <summary>
    /// Collected on first use and then kept, so tweens added under the effect objects afterwards
    /// are not picked up.
    /// </summary>
    private List<Tweener>? _imgTweens, _nameTweens;

    /// <summary>
    /// Entry for callers without handlers: it sets all of them to null, so Close then only hides
    /// the panel.
    /// </summary>
    void IEquipmentDetailPreset.InitialForDetail(int index, Asset? asset, int equipType) =>
        InitialForDetail(index, asset, null, null, null, null, null, equipType);

    /// <summary>Fills the panel for an asset (none for an empty profile slot) with the caller's handlers.</summary>
    public void InitialForDetail(int idx, Asset? asset, Action<Asset?, int>? refineCB, Action<Asset?, int>? refineBonusCB,
        Action<bool, Asset?, int>? limitBreakCB, Action<Asset?, int>? unbindCB, Action? refreshPanelCB, int equipmentType)
    {
        this.refineCB = refineCB;
        this.refineBonusCB = refineBonusCB;
        this.limitBreakCB = limitBreakCB;
        this.unbindCB = unbindCB;
        this.refreshPanelCB = refreshPanelCB;
        Setup(idx, asset, null, "");
        // Read after Setup, because the fill looks the slot up from the wearer. The ids carry this
        // slot and not idx: slot 2 gives "ChangeEquip_2", and a piece nobody wears gives
        // "ChangeEquip_-1".
        string s = slot.ToString(CultureInfo.InvariantCulture);
        Register(changeEquipBtn, "ChangeEquip_" + s);
        // The object's own name decides the id, so a panel with "Card" in its name and one without
        // it get different refine ids for the same slot. Renaming the object can change the id.
        Register(refineBtn, (GameObject.Name.Contains("Card", StringComparison.Ordinal) ? "RefineEquipCard_" : "RefineEquip_") + s);
        Register(limitBreakBtn, "LimitBreakEquip_" + s);
        Register(rareUpBtn, "RareUpEquip_" + s);
        Register(refreshBuildBtn, "RefreshEquipBuild_" + s);
        // Must be set before RefreshButtonUI, which passes the field to the search for other
        // equipment.
        this.equipmentType = equipmentType;
        RefreshButtonUI();
    }

    /// <summary>
    /// The id is assigned before RegisterID so that the button registers under the new one; a
    /// missing button is passed over.
    /// </summary>
    private static void Register(UIButton? button, string id)
    {
        if (button == null)
            return;
        button.buttonID = id;
        button.RegisterID();
    }

    /// <summary>
    /// Deliberately empty in effect: a call through the base type clears nothing here.
    /// </summary>
    public override void ResetAllData()
    {
    }

    /// <summary>
    /// Zero-based stored level; 0 also when there is no asset.
    /// </summary>
    private int Level => thisAsset?.GetAttribute(AttributeKey.Equip.enhance) ?? 0;

    private int Bonus => thisAsset?.GetAttribute(AttributeKey.Equip.enhanceBonus) ?? 0;

    /// <summary>
    /// Depends on the asset's limit and rare as well as on its row, so it is computed at each read.
    /// Without a row or an asset it is -1, which no level is below, so refining stays off.
    /// </summary>
    private int Cap => info_equip == null || thisAsset == null ? -1 : info_equip.GetEnhanceMax(thisAsset.limit, thisAsset.rare);

    /// <summary>The card wearing the shown piece, or null.</summary>
    public Card? Wearer => thisAsset == null || string.IsNullOrEmpty(thisAsset.bindingAssetID)
        ? null
        : ClientData.instance.myCards.Find(c => c.assetID == thisAsset.bindingAssetID);

    /// <summary>The slot of the wearer that holds the piece: the number after "@" of its first matching reference key, or -1.</summary>
    public static int FindSlot(Card? wearer, string? assetID)
    {
        if (wearer?.reference == null || string.IsNullOrEmpty(assetID))
            return -1;
        foreach (var (key, value) in wearer.reference)
        {
            // The search runs by value, and a match under some other kind of key does not end it:
            // the next entries are still tried.
            if (value != assetID)
                continue;
            int at = key.IndexOf(WEAPON_SLOT, StringComparison.Ordinal);
            // For "weaponslot@2" the prefix starts at 0 and is 11 characters long, so "2" is
            // parsed and 2 returned. A key with no readable number after the prefix is skipped.
            if (at >= 0 && int.TryParse(key.AsSpan(at + WEAPON_SLOT.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                return n;
        }
        return -1;
    }

    /// <summary>The level as the template shows it: one-based when <see cref="levelDisplayType"/> is 1.</summary>
    public static int ShownLevel(int level, int levelDisplayType) => levelDisplayType == 1 ? level + 1 : level;

    public override void RefreshUI(string specifyUUID)
    {
        // Runs before the steps below, which add to or adjust widgets such as the name label.
        base.RefreshUI(specifyUUID);
        var row = info_equip;
        if (stuffTexture != null)
            info?.GetTexture(stuffTexture);
        if (stuffPicture != null)
        {
            // ResetUI hides this picture, so a panel that is filled again has to switch it back
            // on.
            stuffPicture.GameObject.SetActive(true);
            info?.GetSprite(stuffPicture);
        }
        int cap = Cap, level = Level, bonus = Bonus;
        // Appends to the text already in the label, so the name must have been written anew before
        // this line or the suffixes would pile up. A bonus of 3 adds "+3"; 0 adds nothing.
        if (stuffName != null && bonus >= 1)
            stuffName.Text += "+" + bonus.ToString(CultureInfo.InvariantCulture);
        if (levelLabel != null)
        {
            // With display type 1 a stored level of 4 is formatted as 5. An empty caption hides
            // the label altogether.
            string text = Caption.FormatText(Caption.Get("2_equip_level_type_" + levelDisplayType.ToString(CultureInfo.InvariantCulture)), ShownLevel(level, levelDisplayType));
            levelLabel.Text = text;
            levelLabel.GameObject.SetActive(text.Length > 0);
        }
        // The cap gets the same shift as the level, so the two numbers stay comparable: a cap of 9
        // reads 10 when level 9 reads 10.
        if (levelMaxLabel != null)
            levelMaxLabel.Text = ShownLevel(cap, levelDisplayType).ToString(CultureInfo.InvariantCulture);
        // This is the data row's rarity, not the asset's own rare value, which goes into the cap
        // and the stats instead. Raising the asset's rare therefore leaves this label and the
        // effects below unchanged.
        int baseRare = info?.rare ?? 0;
        if (rareLabel != null)
            rareLabel.Text = Caption.Get("rara_string_" + baseRare.ToString(CultureInfo.InvariantCulture));
        if (bpLabel != null)
        {
            // Stays 0 without a row, and a negative result is raised to 0 before it is shown.
            double bp = 0;
            row?.GetSortUID("BP", index, thisAsset, out bp);
            bpLabel.Text = BattleFormula.ToInt(Math.Max(0, bp)).ToString(CultureInfo.InvariantCulture);
        }
        if (cardImgFX != null)
        {
            // The picture effect starts at rarity 3, the name effect further down at rarity 5.
            cardImgFX.SetActive(baseRare > 2);
            Restart(_imgTweens ??= GetTweeners(cardImgFX), baseRare > 2);
        }
        if (nameFX != null)
            Restart(_nameTweens ??= GetTweeners(nameFX), baseRare > 4);
        // A missing row counts as not sellable, which hides the lock-and-sell widget and shows the
        // hint instead.
        bool sellable = row?.canSell == true;
        if (lockAndSell != null)
        {
            lockAndSell.GameObject.SetActive(sellable);
            // Close is handed over as the widget's callback, so when the widget calls it the panel
            // hides and the caller's refresh handler runs.
            if (sellable)
                lockAndSell.Setup(thisAsset, Close);
        }
        banSellHint?.SetActive(!sellable);
        lockMark?.SetActive(thisAsset?.isLocked == true);
        equipTypeUI?.Setup(row?.equipType, true);

        // The slot is looked up afresh each fill: a recycled tile must not keep another piece's slot.
        var wearer = Wearer;
        slot = FindSlot(wearer, thisAsset?.assetID);
        foreach (var go in isEquipedTag)
            go?.SetActive(wearer != null);
        foreach (var go in isntEquipedTag)
            go?.SetActive(wearer == null);
        if (equipedCard != null)
        {
            equipedCard.GameObject.SetActive(wearer != null);
            if (wearer != null)
                equipedCard.Setup(0, wearer, null, null, "");
        }
        // Tests level and recipe only, not the materials, so the button can be on while the player
        // is short of items.
        refineBtn?.SetStateCustom(cap != -1 && level < cap && (row?.refineType_enhance ?? 0) > 0);
        if (refineBonusBtn != null)
        {
            // No recipe hides the button, while a bonus at its maximum only disables it. A
            // positive recipe number can only come from an existing row, which is why row is not
            // null in the branch below.
            bool offered = (row?.refineType_enhanceBonus ?? 0) > 0;
            refineBonusBtn.GameObject.SetActive(offered);
            if (offered)
                refineBonusBtn.SetStateCustom(bonus < row!.max_enhanceBonus);
        }
        if (unbindBtn != null)
        {
            // Both tests are needed: a wearer may be found whose reference table names no weapon
            // slot for the piece, and then slot is -1.
            unbindBtn.GameObject.SetActive(wearer != null && slot != -1);
            unbindBtn.SetStateCustom(wearer != null && slot != -1);
        }
        refreshBuildBtn?.GameObject.SetActive(row?.CanRefreshBuild() == true);

        // A visible list goes through the task, which lays out the info tables again a frame
        // later; a hidden one is filled at once.
        if (abilityScrollView != null && abilityScrollView.GameObject.ActiveInHierarchy)
            StartCoroutine(ShowRefine());
        else
            FillAbilities();
        cardBorder?.SetActive(true);
        if (tagTable != null && tagTable.GameObject.ActiveInHierarchy)
            StartCoroutine(ShowTags());

        // Zeroed first, so that a panel without an affix view or without an asset ends up with the
        // dependent parts hidden.
        buildLineCount = 0;
        if (buildInfo != null)
        {
            if (thisAsset != null)
            {
                buildInfo.Setup_byID(thisAsset.GetAttribute(AttributeKey.Equip.buildID), thisAsset.GetAttribute(AttributeKey.Equip.buildID_suffix), -1, thisAsset.assetID ?? "");
                // Read after Setup_byID, so that the count belongs to the piece just passed in.
                buildLineCount = buildInfo.buildAbilityCounter;
            }
            else
            {
                buildInfo.RestUI();
            }
        }
        foreach (var go in build_closeWhenEmpty)
            go?.SetActive(buildLineCount > 0);
        RefreshInfoTable();
        equipInfoScroll?.ResetPosition();
        // Comes last because the steps above may have shown or hidden buttons in the grids.
        RelayoutButtons();
    }

    public override void ResetUI(string specifyUUID)
    {
        // From here on the widgets go to their empty state one by one; a part that is missed keeps
        // showing the previous piece when the panel is reused.
        base.ResetUI(specifyUUID);
        stuffTexture?.GameObject.SetActive(false);
        stuffPicture?.GameObject.SetActive(false);
        // An emptied slot row must not keep the last piece's picture.
        cardIcon?.GameObject.SetActive(false);
        if (levelLabel != null)
        {
            levelLabel.Text = "";
            levelLabel.GameObject.SetActive(false);
        }
        if (rareLabel != null)
            rareLabel.Text = "";
        if (bpLabel != null)
            bpLabel.Text = "";
        cardImgFX?.SetActive(false);
        lockMark?.SetActive(false);
        if (nameFX != null)
            Restart(_nameTweens ??= GetTweeners(nameFX), false);
        lockAndSell?.RefreshSellButton(false);
        equipTypeUI?.GameObject.SetActive(false);
        foreach (var go in isEquipedTag)
            go?.SetActive(false);
        foreach (var go in isntEquipedTag)
            go?.SetActive(true);
        equipedCard?.GameObject.SetActive(false);
        abilityScrollView?.Clear();
        refineBtn?.SetStateCustom(false);
        refineBonusBtn?.SetStateCustom(false);
        limitBreakBtn?.SetStateCustom(false);
        rareUpBtn?.SetStateCustom(false);
        unbindBtn?.SetStateCustom(false);
        refreshBuildBtn?.GameObject.SetActive(false);
        RelayoutButtons();
        cardBorder?.SetActive(false);
        tagTable?.Reposition();
        // Button ids registered after this reset end in -1.
        slot = -1;
        // Every mark, the bonus one included: an emptied slot row must not keep a stale mark.
        foreach (var hint in new[] { hint_refine, hint_refineBonus, hint_limitBreak, hint_rareUp, hint_canEquip, hint_canUpgrade })
            hint?.SetActive(false);
    }

    /// <summary>Recomputes the action checks and their marks.</summary>
    public void RefreshButtonUI()
    {
        // Uses the type given by the caller, not the asset, so it also works for an empty slot.
        canEquip = ClientData.instance.HasOtherEquip(equipmentType);
        // Cleared before the early return, so an empty slot reports no growth action from the
        // piece before it.
        canRefine = canRefineBonus = canLimitBreak = canRareUp = false;
        var row = info_equip;
        if (thisAsset == null || row == null)
        {
            // Only an empty slot shows the mark for equippable pieces; a filled one switches it
            // off below.
            hint_canEquip?.SetActive(canEquip);
            return;
        }
        hint_canEquip?.SetActive(false);
        int level = Level, cap = Cap, bonus = Bonus;
        var refine = RefineData.GetInstance();

        // The flag is used in two stages. First it means that the level allows refining, and this
        // sets the button; then the material check narrows it, and that sets the mark. At level 3
        // of 10 with items missing, the button is on, the mark is off and canRefine ends false.
        canRefine = level < cap && row.refineType_enhance > 0;
        refineBtn?.SetStateCustom(canRefine);
        // The cost is asked for only when the level allows a step, so no cost is requested for a
        // piece at its cap.
        if (canRefine)
            canRefine = HasItems(refine.GetRefineRequire(row, row.refineType_enhance, level, null));
        hint_refine?.SetActive(canRefine);

        // Same two stages as above, with the bonus count in place of the level.
        canRefineBonus = bonus < row.max_enhanceBonus && row.refineType_enhanceBonus > 0;
        refineBonusBtn?.SetStateCustom(canRefineBonus);
        if (canRefineBonus)
            canRefineBonus = HasItems(refine.GetRefineRequire(row, row.refineType_enhanceBonus, bonus, null));
        hint_refineBonus?.SetActive(canRefineBonus);

        canLimitBreak = thisAsset.limit < row.limit && row.refineType_limit > 0;
        if (limitBreakBtn != null)
        {
            // A piece without a limit-break recipe hides the button; one already at its row's
            // limit keeps it visible but disabled.
            limitBreakBtn.GameObject.SetActive(row.refineType_limit > 0);
            limitBreakBtn.SetStateCustom(canLimitBreak);
        }
        if (canLimitBreak)
        {
            var copies = LimitBreakCopies(thisAsset);
            foreach (var need in refine.GetRefineRequire(row, row.refineType_limit, thisAsset.limit, null))
            {
                // A cost entry with the piece's own id asks for copies, which are separate assets
                // and are counted by LimitBreakCopies; any other entry is compared with the held
                // item amount. Owning 4 of an item where 5 are needed fails.
                bool met = need.id == row.id ? copies.Count > 0 : ClientData.instance.GetItemAmount(need.id) >= need.amount;
                if (!met)
                {
                    // One unmet entry settles the result, so the rest of the cost is not checked.
                    canLimitBreak = false;
                    break;
                }
            }
        }
        hint_limitBreak?.SetActive(canLimitBreak);

        canRareUp = thisAsset.rare < row.rareMax && row.refineType_rare > 0;
        rareUpBtn?.SetStateCustom(canRareUp);
        if (hint_rareUp != null)
        {
            if (canRareUp)
                canRareUp = HasItems(refine.GetRefineRequire(row, row.refineType_rare, thisAsset.rare, null));
            hint_rareUp.SetActive(canRareUp);
        }
        // Has to follow the four checks, since it relies on the flags after the materials were
        // counted.
        hint_canUpgrade?.SetActive(canLimitBreak || canRefine || canRefineBonus || canRareUp);
        RelayoutButtons();
    }

    /// <summary>
    /// The pieces that may be consumed to break this one's limit: same equipment, another asset, unlocked and
    /// worn by no card (a worn copy would leave its wearer with a hole the server refuses to make).
    /// </summary>
    public static List<Asset> LimitBreakCopies(Asset piece) =>
        ClientData.instance.GetAssetForSpecifyFilter(a => a.id != piece.id || a.assetID == piece.assetID || a.isLocked || !string.IsNullOrEmpty(a.bindingAssetID));

    /// <summary>
    /// An empty cost list counts as met.
    /// </summary>
    private static bool HasItems(List<Stuff> list) => list.All(s => ClientData.instance.GetItemAmount(s.id) >= s.amount);

    /// <summary>
    /// Call after changing which buttons are active, so the grids are arranged for the visible
    /// ones.
    /// </summary>
    private void RelayoutButtons()
    {
        foreach (var grid in buttonGrid)
            grid?.Reposition();
    }

    /// <summary>Fills the stat lines; a resumable task so the rows lay out a frame after they were made.</summary>
    public IEnumerator ShowRefine()
    {
        if (abilityScrollView == null)
            yield break;
        FillAbilities();
        // Gives the new lines a frame to take their size before the tables around them are
        // arranged.
        yield return null;
        RefreshInfoTable();
    }

    private void FillAbilities()
    {
        if (abilityScrollView == null)
            return;
        // Without a row or an asset the empty set still runs through the steps below, so old lines
        // are cleared and the empty hint is updated.
        var values = info_equip == null || thisAsset == null
            ? new Dictionary<string, int>()
            : info_equip.GetAbilityList(Level, thisAsset.limit, thisAsset.rare, Bonus);
        abilityScrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        abilityScrollView.Clear();
        var made = new List<BaseScrollViewObject>();
        foreach (var (key, value) in values)
        {
            var obj = abilityScrollView.CreateObject();
            if (obj == null)
            {
                Log.Warning("Create object failed");
                // A line that cannot be made is left out and the others still appear; it does not
                // count towards the empty hint either.
                continue;
            }
            if (obj is not UIEquipAbility line)
            {
                Log.Warning("Didn't attach UIEquipAbility script");
                // The object already exists in the list, so it is hidden rather than left as a
                // blank line.
                obj.GameObject.SetActive(false);
                continue;
            }
            line.Setup(key, value);
            // Joins recipe number, level, stat key and value: 1, 4, "atk" and 30 give
            // "1_4_atk_30", so a changed level or value yields another id. The row cannot be null
            // here, as values would then be empty.
            line.SetupUID(string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}", info_equip!.refineType_enhance, Level, key, value));
            line.GameObject.SetActive(true);
            line.RefreshUI();
            made.Add(line);
        }
        abilityScrollView.SetEmptyHint(made.Count, "");
        abilityScrollView.MergeUpdate(made);
    }

    /// <summary>The visible tags as labels from the pool; a resumable task so the table lays out after the fill.</summary>
    public IEnumerator ShowTags()
    {
        if (tagPrefab == null || tagTable == null || info_equip == null)
            yield break;
        var visible = TagData.GetInstance().GetVisibleDataInfos(info_equip.tag);
        // Runs over the longer of pool and tags. With 5 labels and 3 tags, three are filled and
        // two hidden; with 1 label and 3 tags, two are created.
        int n = Math.Max(tagList.Count, visible.Count);
        for (int i = 0; i < n; i++)
        {
            if (i < visible.Count)
            {
                LabelWidget label;
                if (i < tagList.Count)
                {
                    label = tagList[i];
                }
                else
                {
                    label = Instantiate(tagPrefab.GameObject, tagTable.Transform).GetComponent<LabelWidget>()!;
                    tagList.Add(label);
                }
                var tag = visible[i];
                label.Text = tag.GetName();
                // The name doubles as the key under which WatchInfo finds the description, so both
                // must keep the same form.
                label.GameObject.Name = "tag_" + tag.id.ToString(CultureInfo.InvariantCulture);
                label.GameObject.SetActive(true);
                // TryAdd because the same tag comes round on later fills; the first stored text is
                // kept.
                infoList.TryAdd(label.GameObject.Name, tag.GetInfo());
            }
            else
            {
                // Reached only when i is past the visible tags, and then i is still inside the
                // pool because n is the larger count.
                tagList[i].GameObject.SetActive(false);
            }
        }
        // The table is arranged a frame after the labels were switched, and the empty hint follows
        // one frame after that.
        yield return null;
        tagTable.Reposition();
        yield return null;
        emptyTagHint?.SetActive(visible.Count == 0);
    }

    /// <summary>A tap on a tag label: its text in the information box, or the box closed when the same tag is tapped again.</summary>
    public void WatchInfo(GameObject tag)
    {
        if (infoLabel == null || !infoList.TryGetValue(tag.Name, out string? text))
            return;
        // The information label's object name remembers the tag shown last, so it must be compared
        // before it is overwritten below. The box must also be open: tapping the same tag after
        // the box was closed opens it again.
        bool same = infoBtn != null && infoBtn.IsActive && infoLabel.GameObject.Name == tag.Name;
        infoLabel.Text = text;
        infoLabel.GameObject.Name = tag.Name;
        if (infoBtn != null)
        {
            if (same)
                infoBtn.ForceClose();
            else
                infoBtn.ForceOpen();
        }
        // The new text or the opened or closed box can change the height, so the tables are
        // arranged again.
        RefreshInfoTable();
    }

    public void RefreshInfoTable()
    {
        foreach (var table in infoTable)
            table?.Reposition();
    }

    /// <summary>The tween components on an object and under it.</summary>
    public static List<Tweener> GetTweeners(GameObject? go) => go == null ? new List<Tweener>() : go.GetComponentsInChildren<Tweener>(true).ToList();

    /// <summary>
    /// Switching on rewinds and replays from the start at each fill; switching off only stops the
    /// tweens and does not rewind them.
    /// </summary>
    private static void Restart(List<Tweener> tweens, bool enabled)
    {
        foreach (var tween in tweens)
        {
            tween.Enabled = enabled;
            if (enabled)
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        }
    }

    /// <summary>The catalogue look: stars and sort values only when owned; the icon tinted when not.</summary>
    public void SetOwnLibrary(bool own)
    {
        stuffStarGrid?.GameObject.SetActive(own);
        sfoAbilityNameLabel?.GameObject.SetActive(own);
        sfoAbilityValueLabel?.GameObject.SetActive(own);
        // White is written back for an owned piece, so a reused tile loses the tint of an earlier
        // one.
        if (cardIcon != null)
            cardIcon.Color = own ? Color.White : iconDisableColor;
        disableMask?.SetActive(!own);
    }

    /// <summary>Hides the panel, then tells the caller.</summary>
    public void Close()
    {
        // Hidden before the callback runs, so a handler that opens this panel again is not undone
        // afterwards.
        GameObject.SetActive(false);
        refreshPanelCB?.Invoke();
    }
}
