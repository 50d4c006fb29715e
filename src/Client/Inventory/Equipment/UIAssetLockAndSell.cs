using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Inventory.Equipment;

/// <summary>The lock toggle and the sell button of one piece on the detail panel.</summary>
public sealed class UIAssetLockAndSell : Behaviour
{
    public GameObject? isLocked;
    public GameObject? unlock;
    public UIButton? sellBtn;
    public Asset? asset;
    public Action? sellCB;

    /// <summary>A lock change is waiting for its reply.</summary>
    public bool isConnecting => _lock?.IsBusy == true;

    /// <summary>A sale is waiting for its reply.</summary>
    public bool isSelling => _sale?.IsBusy == true;

    // The failure box shows the server's text with no caption before it.
    private static readonly ScreenCallText SaleText = new("");

    private ScreenCall? _sale;

    // The sale, under the overlay and one at a time; a reply after the panel is gone only takes the overlay down.
    private ScreenCall Sale => _sale ??= new ScreenCall(gone: () => IsDestroyed);

    private ScreenCall? _lock;

    // The lock flips in place with no overlay, one change at a time.
    private ScreenCall Lock => _lock ??= new ScreenCall(gone: () => IsDestroyed, cover: ScreenCall.NoCover);

    public void Setup(string? assetID, Action? sellCB) => Setup(ClientData.instance.GetAsset(assetID), sellCB);

    public void Setup(Asset? asset, Action? sellCB)
    {
        if (asset == null)
        {
            GameObject.SetActive(false);
            return;
        }
        this.asset = asset;
        this.sellCB = sellCB;
        RefreshSellButton(true);
    }

    /// <summary>Shows the sell button, enabled when the other condition holds and the piece is unlocked and worn by nobody.</summary>
    public void RefreshSellButton(bool otherConditionMatch)
    {
        if (sellBtn == null)
            return;
        if (!sellBtn.GameObject.ActiveSelf)
            sellBtn.GameObject.SetActive(true);
        // A worn piece is never offered for sale: the server refuses it.
        sellBtn.SetStateCustom(otherConditionMatch && asset != null && asset.CanSell() && string.IsNullOrEmpty(asset.bindingAssetID));
    }

    protected override void Update()
    {
        isLocked?.SetActive(asset?.isLocked == true);
        unlock?.SetActive(asset?.isLocked != true);
    }

    public void ClickLocker()
    {
        if (asset == null || isConnecting)
            return;
        string collection = asset.GetAssetType() == SerialDataInfo.Type.CARD ? "Card" : "Asset";
        var change = new List<AssetLocker> { new() { assetID = asset.assetID ?? "", isLocked = !asset.isLocked } };
        Lock.Run(reply => ServerAPI.LockAssets(collection, change, reply), _ => Locked(), SaleText);
    }

    public void SellAsset()
    {
        if (asset == null || isSelling)
            return;
        string type = asset.GetAssetType() switch
        {
            SerialDataInfo.Type.EQUIPMENT => "equip",
            SerialDataInfo.Type.CARD => "card",
            _ => "",
        };
        string? id = asset.assetID;
        Sale.Run(reply => ServerAPI.DoAction(type, "sell", id, "", null, reply), _ => sellCB?.Invoke(), SaleText);
    }

    /// <summary>The lock went through: the piece bound again to its merged copy.</summary>
    private void Locked()
    {
        // Bound again to the merged copy, keeping the sell callback so a sale next still closes the panel.
        Setup(asset?.assetID, sellCB);
        var screen = LobbyMode.instance?.GetUI(UITemplates.Config("2_lobby_asset_equip_uiBundle"), UITemplates.Config("2_lobby_asset_equip_uiAsset"));
        if (screen is { ActiveSelf: true } && screen.GetComponent<UIAssetPanel>() is { } panel && asset != null)
            panel.RefreshAssetCB(asset, -1);
    }
}
