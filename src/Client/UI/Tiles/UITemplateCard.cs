/*
 * Draws one owned, received or paid thing into whatever widgets a tile template provides. The
 * public Setup overloads only store the id, amount, owned record and click callback, then meet in
 * Setup(string), which looks up the data row by id and either empties the tile through ResetUI or
 * draws it through RefreshUI. That same step applies the sort hint's filters by switching the
 * object on or off. For a Stuff, RefineStuff runs afterwards and replaces the stars and affixes
 * with the ones the Stuff carries. Clicks and long presses arrive from input components and use
 * the state left by the last fill.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.Resources;
using Oathbound.Client.Shop;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The tile of a thing the player owns, receives or pays: card, item stack, equipment, qualification or any
/// serial row. Every widget is optional; a fill skips what the template lacks. Its object's name is its uid,
/// which orders its list.
/// </summary>
public class UITemplateCard : BaseScrollViewObject
{
    /// <summary>
    /// Optional source of the sort key and filters. Without it the tile is shown whenever its id is
    /// known, and its sort labels stay empty.
    /// </summary>
    public UISortNFilterHint? sfoHint;
    public LabelWidget? sfoAbilityNameLabel;
    public LabelWidget? sfoAbilityValueLabel;
    public List<GameObject?> sfoAbilityEmptyOpen = new();
    public MyUnitSprite? cardFace;
    public SpriteWidget? cardIcon;
    public SpriteWidget? stuffIcon;
    public SpriteWidget? stuffIcon_small;
    public AlphaTween? stuffTweener;
    public SpriteWidget? borderIcon;
    public LabelWidget? namePrefix;
    public LabelWidget? stuffName;
    public GameObject? bonusIconHint;
    public bool needClarifyGem;
    public LabelWidget? stuffInfo;
    public LabelWidget? stuffAmount;
    public LabelWidget? ItemParam2;
    /// <summary>
    /// Stars are then drawn up to the row's highest rarity and not only to the current one: at
    /// rarity 3 of 5, five are shown and three count as reached.
    /// </summary>
    public bool previewMaximumStar;
    public WidgetContainer? stuffStarGrid;
    public List<StarAnimation?> stuffStars = new();
    public WidgetContainer? stuffLimitGrid;
    public List<StarAnimation?> stuffLimits = new();
    public List<GameObject?> extraHint = new();
    public string amountPrefix = "x";
    /// <summary>
    /// When true, an amount of exactly 1 is written out as well; normally only amounts above 1 are.
    /// </summary>
    public bool invisibleAmountOne;
    /// <summary>
    /// When true, the amount is written whatever it is, zero included.
    /// </summary>
    public bool invisibleAmountAll;
    public UIButton? clickContainer;
    public GameObject? selectorUI;
    public LabelWidget? selectorOrder;
    public List<WidgetContainer?> widgets = new();
    public bool isSmallCard = true;
    public int index = -1;
    /// <summary>
    /// -1 means no thing at all; Setup(string) then skips the lookup and empties the tile.
    /// </summary>
    public int id = -1;
    /// <summary>
    /// A count for most kinds, but minutes for a qualification, where a negative number selects the
    /// separate time hint text.
    /// </summary>
    public int amount;
    public Asset? thisAsset;
    public Card? thisCard;
    public Item? thisItem;
    public Action<UITemplateCard, Asset?>? clickCB;
    public Action<UITemplateCard, Asset?>? longPressCB;
    public Action? refreshPanelCB;
    /// <summary>
    /// Set at the end of a fill, whether it drew something or emptied the tile. OnEnable reads it
    /// to avoid filling twice.
    /// </summary>
    public bool isInitialComplete;
    public bool zeroIsRandom;
    /// <summary>
    /// The row behind the tile, null when the id is unknown. The typed references next to it come
    /// from the same lookup, and code that has checked Kind relies on the matching one being set.
    /// </summary>
    public SerialDataInfo? info;
    public CardData.Information? info_card;
    public ItemData.Information? info_item;
    public EquipmentData.Information? info_equip;
    public UserInfo? mainProfile;
    public CardData.Information? origin_card_info;
    /// <summary>
    /// Card made from a Stuff that names no owned record. LongPressThis hands it to the detail view
    /// when thisCard is null.
    /// </summary>
    public Card? fake_card;
    public Asset? fake_asset;
    public int questID = -1;
    public int areaID = -1;

    /// <summary>
    /// A tile enabled before its first fill tries to fill itself from its id. With the default id
    /// of -1 that fails and the tile switches itself off, so an unfilled template does not show.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!isInitialComplete && !Setup(""))
            GameObject.SetActive(false);
    }

    /// <summary>
    /// Does not pass the call on, so the base class's own disable handling does not run for tiles.
    /// </summary>
    protected override void OnDisable()
    {
    }

    /// <summary>
    /// Clears the data of the last fill so that a reused tile starts fresh. The widgets keep their
    /// old drawing until the next Setup, and since isInitialComplete is false again, enabling the
    /// tile before then triggers a fill.
    /// </summary>
    public virtual void ResetAllData()
    {
        clickCB = null;
        longPressCB = null;
        refreshPanelCB = null;
        thisAsset = null;
        thisCard = null;
        info = null;
        info_card = null;
        info_item = null;
        info_equip = null;
        index = -1;
        id = -1;
        amount = 0;
        isInitialComplete = false;
        if (stuffTweener != null)
            stuffTweener.Enabled = false;
    }

    /// <summary>
    /// The card and the profile are stored before the call goes on, because the drawing further
    /// down reads both. A null card ends as an empty tile.
    /// </summary>
    public virtual void Setup(int idx, Card? card, Action<UITemplateCard, Asset?>? clickCB, UserInfo? profile, string specifyUUID)
    {
        thisCard = card;
        mainProfile = profile;
        Setup(idx, (Asset?)card, clickCB, specifyUUID);
    }

    /// <summary>
    /// A null item leaves id, thisItem and amount as they were, so the fill draws them again; after
    /// ResetAllData the id is -1 and the tile comes out empty.
    /// </summary>
    public virtual bool Setup(int idx, Item? item, Action<UITemplateCard, Asset?>? clickCB, string specifyUUID)
    {
        thisAsset = null;
        index = idx;
        this.clickCB = clickCB;
        origin_card_info = null;
        if (item != null)
        {
            id = item.id;
            thisItem = item;
            amount = item.amount;
        }
        return Setup(specifyUUID);
    }

    /// <summary>
    /// Fills from a Stuff, which may name an owned record through assetID or only describe a thing.
    /// A null Stuff empties the tile and leaves the click callback unchanged.
    /// </summary>
    public virtual void Setup(int idx, Stuff? data, Action<UITemplateCard, Asset?>? clickCB, string specifyUUID)
    {
        thisAsset = null;
        index = idx;
        if (data == null)
        {
            id = -1;
            Setup(specifyUUID);
            return;
        }
        // For items the owned record is not looked up, so thisAsset stays null and clickCB
        // receives null.
        if (!string.IsNullOrEmpty(data.assetID) && SerialDataInfo.GetDataTypeByID(data.id) != SerialDataInfo.Type.ITEM)
            thisAsset = ClientData.instance.GetAsset(data.assetID);
        this.clickCB = clickCB;
        id = data.id;
        amount = data.amount;
        // Has to be set before the fill, since DrawPicture uses it to show the source card's face
        // with the item.
        origin_card_info = data.originID >= 1 ? CardData.GetInstance().GetDataInfo(data.originID) : null;
        Setup(specifyUUID);
        // Comes last because RefreshUI has just drawn stars and affixes from the row or the owned
        // record, and those of the Stuff are to replace them.
        RefineStuff(data);
    }

    /// <summary>
    /// Goes through the owned asset, so an id for which the lookup gives null ends as an empty
    /// tile.
    /// </summary>
    public virtual void Setup(int idx, string? assetID, Action<UITemplateCard, Asset?>? clickCB, string specifyUUID) =>
        Setup(idx, ClientData.instance.GetAsset(assetID), clickCB, specifyUUID);

    /// <summary>
    /// An owned asset is a single piece, hence the amount of 1. For null the old amount stays, but
    /// ResetUI hides its label.
    /// </summary>
    public virtual void Setup(int idx, Asset? asset, Action<UITemplateCard, Asset?>? clickCB, string specifyUUID)
    {
        thisAsset = asset;
        index = idx;
        this.clickCB = clickCB;
        origin_card_info = null;
        if (asset != null)
        {
            id = asset.id;
            amount = 1;
        }
        else
        {
            id = -1;
        }
        Setup(specifyUUID);
    }

    /// <summary>
    /// Every other Setup ends here. The result tells whether the id has a data row, not whether the
    /// tile is visible: a tile that the filters switch off still returns true, so callers that need
    /// visibility read ActiveSelf.
    /// </summary>
    public virtual bool Setup(string specifyUUID)
    {
        info = null;
        info_card = null;
        info_item = null;
        info_equip = null;
        if (id != -1)
            info = SerialDataInfo.GetDataInfoByID(id, out info_card, out info_item, out _, out info_equip);
        if (info == null)
        {
            ResetUI(specifyUUID);
            isInitialComplete = true;
            return false;
        }
        if (Kind == SerialDataInfo.Type.CARD && thisCard == null && thisAsset != null)
        {
            // A card row with an owned asset that is no card record is shown as no owned card.
            if (thisAsset is Card card)
                thisCard = card;
            else
                Log.Warning("Tile " + id.ToString(CultureInfo.InvariantCulture) + ": the owned asset is not a card; shown as not owned.");
        }
        RefreshUI(specifyUUID);
        // Set before the object may be switched on below. Otherwise the OnEnable that this causes
        // would start a second fill.
        isInitialComplete = true;
        if (sfoHint != null)
        {
            var filters = sfoHint.GetFilterList();
            // Runs after the drawing, so a rejected tile has its name and uid as well. Kinds
            // without a filter of their own pass.
            bool pass = Kind switch
            {
                SerialDataInfo.Type.CARD => info_card!.CanDisplay(filters, thisCard),
                SerialDataInfo.Type.ITEM => info_item!.CanDisplay(filters, thisItem),
                SerialDataInfo.Type.EQUIPMENT => info_equip!.CanDisplay(filters, thisAsset),
                _ => true,
            };
            // Switches only on a change, which spares needless enable and disable calls while a
            // list is refilled.
            if (GameObject.ActiveSelf != pass)
                GameObject.SetActive(pass);
        }
        else if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }
        if (clickContainer != null)
        {
            // The button's id follows the row shown, so a reused tile registers again under its
            // new id.
            clickContainer.buttonID = info.id.ToString(CultureInfo.InvariantCulture);
            clickContainer.RegisterID();
        }
        return true;
    }

    private SerialDataInfo.Type Kind => info?.GetDataType() ?? SerialDataInfo.Type.UNKNOWN;

    /// <summary>
    /// Redraws what a Stuff may define differently from its row. A rare or limit below 1 counts as
    /// not given: the stars from RefreshUI then stay, while the limit marks are cleared.
    /// </summary>
    private void RefineStuff(Stuff data)
    {
        if (info == null)
            return;
        if (data.rare >= 1)
        {
            // A rareMax below 1 means the row names no maximum, so its own rarity is used instead.
            int shown = previewMaximumStar ? (info.rareMax < 1 ? info.rare : info.rareMax) : data.rare;
            StarAnimation.AutoInitializeList(stuffStarGrid, stuffStars, shown, data.rare, info.rare);
        }
        if (data.limit >= 1)
            StarAnimation.AutoInitializeList(stuffLimitGrid, stuffLimits, info.limit, data.limit, info.limit);
        else
            StarAnimation.AutoInitializeList(stuffLimitGrid, stuffLimits, 0, 0, 0);
        // The order of the cases matters: a card builds from its own row, any other thing with a
        // source card builds from that card, and only equipment without one gets an asset and its
        // affix text.
        if (Kind == SerialDataInfo.Type.CARD)
        {
            fake_card = new Card("", data.id, data.rare < 1 ? info.rare : data.rare, data.limit, 0);
        }
        else if (origin_card_info != null)
        {
            fake_card = new Card("", origin_card_info.id, data.rare < 1 ? origin_card_info.rare : data.rare, data.limit, 0);
        }
        else if (Kind == SerialDataInfo.Type.EQUIPMENT)
        {
            fake_asset = new Asset { id = data.id, rare = data.rare < 1 ? info.rare : data.rare, limit = data.limit };
            if (data.buildID > 0)
                fake_asset.attribute = new Dictionary<string, int> { ["buildID"] = data.buildID };
            WriteBuildPrefix(data.buildID, data.buildID_suffix);
        }
    }

    /// <summary>
    /// Only stores the two ids. RefreshUI reads them for the bonus mark, so call this before Setup;
    /// on a filled tile it shows at the next fill.
    /// </summary>
    public virtual void SetAreaQuestIDForBonus(int areaID, int questID)
    {
        this.areaID = areaID;
        this.questID = questID;
    }

    /// <summary>
    /// Draws the tile without content, for an id of -1 or one with no row. It does not switch the
    /// object off; OnEnable does that for itself when Setup returns false.
    /// </summary>
    public virtual void ResetUI(string specifyUUID)
    {
        cardFace?.Clear(false);
        stuffIcon?.GameObject.SetActive(false);
        stuffIcon_small?.GameObject.SetActive(false);
        stuffAmount?.GameObject.SetActive(false);
        borderIcon?.GameObject.SetActive(false);
        namePrefix?.GameObject.SetActive(false);
        if (stuffName != null)
            stuffName.Text = "";
        if (stuffInfo != null)
            stuffInfo.Text = "";
        StarAnimation.AutoInitializeList(stuffStarGrid, stuffStars, 0, 0, 0);
        StarAnimation.AutoInitializeList(stuffLimitGrid, stuffLimits, 0, 0, 0);
        SetSelector(false, -1);
        // Four digits make names sort like numbers: 0002 comes before 0010, where 2 would come
        // after 10. Outside a list the object keeps its name.
        if (BaseScrollView != null)
            SetupUID(string.IsNullOrEmpty(specifyUUID) ? index.ToString("0000", CultureInfo.InvariantCulture) : specifyUUID);
        RefreshWidget();
    }

    /// <summary>
    /// Draws everything from the row and the owned record. DrawSortKey comes after the name is
    /// written because it measures how many lines the name takes, and RefreshWidget comes last,
    /// when the number of visible stars is settled.
    /// </summary>
    public virtual void RefreshUI(string specifyUUID)
    {
        var kind = Kind;
        DrawPicture(kind);
        bonusIconHint?.SetActive(info != null && ClientData.instance.IsBonusCard(info.id, areaID, questID));
        if (stuffName != null)
            stuffName.Text = needClarifyGem && ItemData.IsPaidGem(id) ? Caption.Get("x_paidGem") : info?.GetName(mainProfile) ?? "";
        if (stuffInfo != null)
            stuffInfo.Text = kind == SerialDataInfo.Type.CARD ? info_card!.GetTitle() : info?.GetInfo() ?? "";
        DrawAmount(kind);
        if (ItemParam2 != null)
            ItemParam2.Text = info_item != null && info_item.param2 > 0 ? info_item.param2.ToString(CultureInfo.InvariantCulture) : "";
        // The owned card's rarity wins, then the owned asset's, then the row's, so a piece raised
        // from 3 to 5 shows 5.
        int rare = thisCard?.rare ?? thisAsset?.rare ?? info?.rare ?? 0;
        int rowRare = info?.rare ?? 0;
        // A rarity of 0 shows no stars, even when the maximum is previewed.
        int shown = previewMaximumStar ? (rare == 0 ? rare : info?.rareMax ?? rare) : rare;
        StarAnimation.AutoInitializeList(stuffStarGrid, stuffStars, shown, rare, rowRare);
        int limit = thisCard?.limit ?? thisAsset?.limit ?? 0;
        StarAnimation.AutoInitializeList(stuffLimitGrid, stuffLimits, info?.limit ?? 0, limit, info?.limit ?? 0);
        DrawBorder(rare);
        // A fill drops the selection, so a caller that keeps one has to call SetSelector again
        // afterwards.
        SetSelector(false, -1);
        DrawSortKey(kind, specifyUUID);
        WriteBuildPrefix(thisAsset?.GetAttribute("buildID") ?? 0, thisAsset?.GetAttribute("buildID_suffix") ?? 0);
        RefreshWidget();
    }

    /// <summary>
    /// Each kind uses one picture widget and clears the others, because a reused tile may still
    /// show another kind.
    /// </summary>
    private void DrawPicture(SerialDataInfo.Type kind)
    {
        if (kind == SerialDataInfo.Type.CARD)
        {
            if (cardFace != null)
            {
                if (isSmallCard)
                    cardFace.Setup_small(info_card, mainProfile);
                else
                    CoRoutineHub.GetInstance().StartCoroutine(cardFace.Setup_big(info_card, mainProfile, true, null));
            }
            stuffIcon?.GameObject.SetActive(false);
            stuffIcon_small?.GameObject.SetActive(false);
            cardIcon?.GameObject.SetActive(false);
            return;
        }
        cardFace?.Clear(true);
        if (kind == SerialDataInfo.Type.EQUIPMENT)
        {
            info?.GetSprite(cardIcon);
            stuffIcon?.GameObject.SetActive(false);
            stuffIcon_small?.GameObject.SetActive(false);
            return;
        }
        // A reused tile that showed a piece of equipment drops its picture.
        cardIcon?.GameObject.SetActive(false);
        if (info != null)
            info.GetSprite(stuffIcon);
        else
            SerialDataInfo.GetSprite(stuffIcon, "", "");
        // Rows that are no items, and items without a small picture, clear the small icon.
        if (stuffIcon_small != null && (info_item == null || !info_item.GetSmallSprite(stuffIcon_small)))
            SerialDataInfo.GetSprite(stuffIcon_small, "", "");
        // A thing that comes from a card shows that card's small face too, and the tween starts
        // again from its beginning.
        if (cardIcon != null && origin_card_info != null && cardFace != null)
        {
            cardFace.Setup_small(origin_card_info, null);
            OpenTweener();
        }
    }

    /// <summary>
    /// Writes the amount label and decides whether it is visible. For 12 items with the default
    /// prefix it reads x12; for 1 it is hidden unless one of the two flags asks for it.
    /// </summary>
    private void DrawAmount(SerialDataInfo.Type kind)
    {
        if (stuffAmount == null)
            return;
        bool shown = invisibleAmountAll || amount > 1 || (invisibleAmountOne && amount > 0);
        if (kind == SerialDataInfo.Type.QUALIFY)
        {
            // Whole days, rounded towards zero: 43200 minutes give 30, 1439 give 0 and -2880 give
            // 2. Dividing before Abs also keeps the smallest int from overflowing.
            int days = Math.Abs(amount / 1440);
            // From 36500 days, a hundred years of 365 days, no number is written.
            if (days > 36499)
            {
                stuffAmount.Text = "";
            }
            else
            {
                string unit = Caption.Get(days > 1 ? "ui_time_days" : "ui_time_day");
                if (amount < 0)
                {
                    stuffAmount.Text = Caption.FormatText(Caption.Get("ui_qualify_time_hint"), days, unit);
                    // A negative amount fails the tests above, so the label has to be forced on
                    // for the hint to be seen.
                    shown = true;
                }
                else
                {
                    stuffAmount.Text = string.Format(CultureInfo.InvariantCulture, "+{0} {1}", days, unit);
                }
            }
        }
        else
        {
            stuffAmount.Text = shown ? amountPrefix + amount.ToString(CultureInfo.InvariantCulture) : "";
        }
        stuffAmount.GameObject.SetActive(shown);
    }

    private void DrawBorder(int rare)
    {
        if (borderIcon == null)
            return;
        // A border named by the row takes precedence; otherwise the rarity picks the config keys,
        // with rarity 4 reading the ones that end in _4.
        if (info != null && !string.IsNullOrEmpty(info.borderName))
        {
            info.GetBorder(borderIcon);
            return;
        }
        string r = rare.ToString(CultureInfo.InvariantCulture);
        SerialDataInfo.GetSprite(borderIcon, UITemplates.Config("ui_border_rare_atlas_" + r), UITemplates.Config("ui_border_rare_sprite_" + r));
    }

    /// <summary>
    /// Gives the tile its uid and fills the sort row. A given specifyUUID overrides the sort key:
    /// it becomes the uid as it stands and the sort labels stay empty. With neither a hint nor a
    /// uid, the name is not touched.
    /// </summary>
    private void DrawSortKey(SerialDataInfo.Type kind, string specifyUUID)
    {
        string valueText = "";
        if (sfoHint != null && string.IsNullOrEmpty(specifyUUID))
        {
            string sortKey = sfoHint.GetSortType();
            // -1 stands for no value. Kinds without a sort key of their own keep it and are
            // ordered by index.
            double value = -1;
            string uid = kind switch
            {
                SerialDataInfo.Type.CARD => info_card!.GetSortUID(sortKey, index, thisCard ?? new Card("", id, info_card.rare, 0, 0), out value),
                SerialDataInfo.Type.ITEM => info_item!.GetSortUID(sortKey, index, thisItem, out value),
                SerialDataInfo.Type.EQUIPMENT => info_equip!.GetSortUID(sortKey, index, thisAsset, out value),
                _ => index.ToString("0000", CultureInfo.InvariantCulture),
            };
            if (value == -1)
            {
                SetText(sfoAbilityNameLabel, "");
                SetText(sfoAbilityValueLabel, "");
            }
            else
            {
                valueText = value.ToString(CultureInfo.InvariantCulture);
                SetText(sfoAbilityNameLabel, Caption.Get("2_lobby_sort_" + sortKey));
                SetText(sfoAbilityValueLabel, valueText);
            }
            if (BaseScrollView != null)
                SetupUID(uid);
        }
        else
        {
            if (!string.IsNullOrEmpty(specifyUUID) && BaseScrollView != null)
                SetupUID(specifyUUID);
            SetText(sfoAbilityNameLabel, "");
            SetText(sfoAbilityValueLabel, "");
        }
        bool noValue = valueText.Length == 0;
        // With no sort value under it, a long name takes the sort row's place on a second line instead of shrinking.
        if (stuffName != null && sfoAbilityValueLabel != null)
            stuffName.MaxLineCount = noValue ? 2 : 1;
        // LineCount is read only after the new limit is set, since the old limit of one line would
        // hide a wrap. The dash then appears only if the second line is free.
        bool nameWraps = stuffName is { MaxLineCount: 2 } && stuffName.LineCount > 1;
        foreach (var go in sfoAbilityEmptyOpen)
            go?.SetActive(noValue && !nameWraps);
    }

    // The affix text of equipment into the prefix label, the name marked when the piece has affixes.
    private void WriteBuildPrefix(int buildID, int buildSuffix)
    {
        if (namePrefix == null)
            return;
        // Anything but equipment has its prefix cleared and hidden, so a reused tile does not keep
        // the affix of an earlier piece.
        if (info_equip == null)
        {
            namePrefix.Text = "";
            namePrefix.GameObject.SetActive(false);
            return;
        }
        BuildData.GetInstance().SetPrefixName_byID(stuffName, namePrefix, buildID, buildSuffix, zeroIsRandom);
    }

    private static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>
    /// Hints beyond the end of status are switched off and surplus entries are ignored: with three
    /// hints and a status of one true, only the first is on.
    /// </summary>
    public virtual void UpdateExtraHintUI(List<bool> status)
    {
        for (int i = 0; i < extraHint.Count; i++)
            extraHint[i]?.SetActive(i < status.Count && status[i]);
    }

    /// <summary>
    /// selectOrder counts from 0 and is shown from 1, so 0 reads 1. With -1 the number is hidden
    /// while the selector itself still follows isSelected.
    /// </summary>
    public void SetSelector(bool isSelected, int selectOrder)
    {
        selectorUI?.SetActive(isSelected);
        if (selectorOrder != null)
        {
            selectorOrder.GameObject.SetActive(selectOrder != -1);
            selectorOrder.Text = (selectOrder + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Called by name through the ClickMessage that the tile template sets up. The asset is null
    /// for things without an owned record.
    /// </summary>
    public void ClickThis() => clickCB?.Invoke(this, thisAsset);

    /// <summary>Opens the detail of the shown thing where its template exists; silent otherwise.</summary>
    public void LongPressThis()
    {
        // A callback replaces the built-in detail screen altogether.
        if (longPressCB != null)
        {
            longPressCB(this, thisAsset);
            return;
        }
        if (info == null)
            return;
        // The first arm tests for a card or a source card before the type is looked at, so an item
        // that comes from a card opens the card's detail.
        string which = Kind switch
        {
            _ when Kind == SerialDataInfo.Type.CARD || origin_card_info != null => "card",
            SerialDataInfo.Type.EQUIPMENT => info_equip?.equipType?.isntEquipment == true ? "isntequip" : "equip",
            _ => "",
        };
        // Items lead to where they are obtained through the navigation commands, which come with the lobby menus.
        if (which.Length == 0)
            return;
        string bundle = UITemplates.Config("2_lobby_profile_uiBundle_" + which);
        string asset = UITemplates.Config("2_lobby_profile_uiAsset_" + which);
        if (string.IsNullOrEmpty(asset) || LobbyMode.instance == null)
            return;
        // Opens only what is at hand: either the bundle is already loaded or the screen is
        // registered in code.
        if (!AssetBundleManager.LoadedBundleNames.Contains(bundle) && !ScreenTemplates.IsRegistered(asset))
            return;
        var screen = LobbyMode.instance.OpenUI(bundle, asset, false, false);
        if (screen == null)
            return;
        // A card's detail view shows this tile's card as it is: owned, another player's or a preview.
        if (which == "card" && CommandPresetLookup.Find<ICardDetailView>(screen) is { } view)
        {
            // The owned card comes first, then the one made from the Stuff, and last a new card at
            // the row's rarity.
            var shown = thisCard ?? fake_card ?? new Card("", origin_card_info?.id ?? id, info.rare, 0, 0);
            view.closeCB = null;
            view.InitialData(shown, null, false);
        }
        // Switched on only after the view has its data, so it does not open empty.
        screen.SetActive(true);
    }

    /// <summary>The long-press detector's handler.</summary>
    public void OnLongPress() => LongPressThis();

    /// <summary>
    /// Writes the name and description into labels outside the tile, such as a detail panel.
    /// Without a row they keep their old text, and either label may be null.
    /// </summary>
    public void ForceSetDetail(LabelWidget? name, LabelWidget? infoLabel)
    {
        if (info == null)
            return;
        SetText(name, info.GetName(mainProfile));
        SetText(infoLabel, Kind == SerialDataInfo.Type.CARD ? info_card!.GetTitle() : info.GetInfo());
    }

    /// <summary>
    /// Rewinds before playing, so a reused tile starts the tween from its first frame and not from
    /// where the last one stopped.
    /// </summary>
    public void OpenTweener()
    {
        if (stuffTweener == null)
            return;
        stuffTweener.Enabled = true;
        stuffTweener.ResetToBeginning();
        stuffTweener.PlayForward();
    }

    /// <summary>
    /// Lays the registered grids out again, which is needed once a fill has switched stars on or
    /// off.
    /// </summary>
    public void RefreshWidget()
    {
        foreach (var w in widgets)
            w?.Reposition();
    }
}
