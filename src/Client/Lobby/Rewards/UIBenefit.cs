using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>One benefit tile: icon, description, remaining time and where it comes from. Named "{condition}_{paramType}_{id}".</summary>
public sealed class UIBenefit : BaseScrollViewObject
{
    public SpriteWidget? icon;
    public LabelWidget? infoLabel;
    public LabelWidget? timeLabel;
    public LabelWidget? sourceLabel;
    public Benefit? data;
    public Action<Benefit>? clickCB;

    public static string RowName(Benefit b) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", b.condition, b.paramType, b.id);

    public void Setup(int benefitID, Action<Benefit>? cb)
    {
        var found = ClientData.instance.benefit?.Find(b => b.id == benefitID);
        if (found == null)
        {
            Log.Warning("Benefit is missing. [" + benefitID.ToString(CultureInfo.InvariantCulture) + "]");
            return;
        }
        Setup(found, cb);
    }

    public void Setup(Benefit? benefit, Action<Benefit>? cb)
    {
        if (benefit == null)
        {
            Log.Warning("Benefit is missing.");
            return;
        }
        data = benefit;
        clickCB = cb;
        SetupUID(RowName(benefit));
        RefreshUI();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (data == null)
        {
            GameObject.SetActive(false);
        }
    }

    public void RefreshUI()
    {
        if (data == null)
        {
            return;
        }
        if (icon != null)
        {
            icon.GameObject.SetActive(data.GetSprite(icon));
        }
        if (infoLabel != null)
        {
            infoLabel.Text = data.GetInfo();
        }
        var q = data.GrantingQualification(ClientData.instance.myQualifies);
        if (timeLabel != null)
        {
            // An ended benefit still listed (forced on) reads just "ended", not "ends in ended".
            // A qualification that ends before the benefit's own period ends the benefit with it.
            var period = q != null && q.GetEndTime().Ticks < data.time.GetEndTime().Ticks ? q.GetTime() : data.time;
            string rest = period.GetTC_RestTime(out _);
            timeLabel.Text = period.IsExpiredTime(Oathbound.Client.Net.ServerUtil.serverTime) ? rest
                : string.Format(CultureInfo.CurrentCulture, Caption.Get("ui_passed_title"), rest);
        }
        if (sourceLabel != null)
        {
            sourceLabel.Text = q == null ? Caption.Get("2_lobby_benefit_source_activity")
                : string.Format(CultureInfo.CurrentCulture, Caption.Get("2_lobby_benefit_source_from"), SourceName(q.id));
        }
    }

    // The granting qualification's name from its master row; a row the tables lack reads as unknown.
    private static string SourceName(int qualificationID) =>
        QualificationData.GetInstance().GetDataInfo(qualificationID)?.GetName(null) ?? Caption.Get("x_unknow");

    /// <summary>Shows the tile (the detail screen); without a benefit it hides again at once.</summary>
    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    /// <summary>The tile's tap.</summary>
    public void Clk()
    {
        if (data != null)
        {
            clickCB?.Invoke(data);
        }
    }
}
