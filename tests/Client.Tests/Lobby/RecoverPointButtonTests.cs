/*
 * Tests the action point widget: its countdown text alone, then a whole widget fed from a profile,
 * a point definition and a fixed server time. The labels are built under an inactive object that
 * is activated last, so the widget finds them in place. The second test also checks apMaxTime in
 * NotificationsManager, the moment the points will be full.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>The header's point widget: live action points, the countdown to the next one, the full time.</summary>
public class RecoverPointButtonTests
{
    /// <summary>
    /// 59.5 seconds goes up to a full minute, not to 0:59 or 0:60, and a time already past reads as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(126, "", "2:06")]
    [InlineData(59.5, "", "1:00")]
    [InlineData(0, "", "0:00")]
    [InlineData(-3, "", "0:00")]
    public void The_countdown_reads_minutes_and_seconds(double seconds, string prefix, string expected) =>
        Assert.Equal(expected, UIRecoverPointButton.Countdown(TimeSpan.FromSeconds(seconds), prefix));

    /// <summary>
    /// A point takes 180 seconds and the fraction counts as progress: at 5.3 the missing 0.7 takes
    /// 126 seconds, at 14.5 the missing half takes 90.
    /// </summary>
    [Theory]
    [InlineData(5.3, 126, true)]
    [InlineData(14.5, 90, true)]
    [InlineData(15, 0, false)]
    public void Below_the_maximum_the_widget_counts_down_to_the_next_point(double ap, int secondsToNext, bool counting)
    {
        using var f = new UIFixture(withPopups: false);
        ServerUtil.SetServerTime(new DateTimeOffset(2026, 3, 4, 10, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        var now = ServerUtil.serverTime;
        DefPointData.GetInstance().table = [new DefPointData.Information { key = "ap", id = (int)DefPointData.Type.ap, isPoint = true, recover_value = 180, max_limit = 999 }];
        ClientData.instance.myProfile = new UserInfo
        {
            point = new Dictionary<string, double> { ["ap"] = ap },
            point_lastupdate = new Dictionary<string, DateTime> { ["ap"] = now },
        };
        var go = UIBuild.Child(f.Lobby.Transform, "AP");
        go.SetActive(false);
        var widget = go.AddComponent<UIRecoverPointButton>();
        widget.myPoint = UIBuild.Label(go.Transform, "Now", "", UIStyle.FontBody, UIStyle.Text);
        widget.pointMax = UIBuild.Label(go.Transform, "Max", "", UIStyle.FontBody, UIStyle.Text);
        widget.recoverTime = UIBuild.Label(go.Transform, "Time", "", UIStyle.FontBody, UIStyle.Text);
        go.SetActive(true);
        Assert.True(widget.checkInitializedFinished);
        Assert.Equal(Math.Floor(ap).ToString(System.Globalization.CultureInfo.InvariantCulture), widget.myPoint.Text);
        Assert.Equal("15", widget.pointMax.Text);
        Assert.Equal(counting, widget.recoverTime.GameObject.ActiveSelf);
        if (counting)
        {
            Assert.Equal(UIRecoverPointButton.Countdown(TimeSpan.FromSeconds(secondsToNext), ""), widget.recoverTime.Text);
            // At 5.3 the next point makes 6, so 9 more take 1620 seconds after it; at 14.5 the
            // next point is the last and nothing is added.
            Assert.Equal(widget.nextUpdateTime.AddSeconds((15 - Math.Floor(ap + 1)) * 180), NotificationsManager.GetInstance().apMaxTime);
        }
        else
        {
            Assert.Equal(default, NotificationsManager.GetInstance().apMaxTime);
        }
    }
}
