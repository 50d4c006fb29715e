/*
 * Checks task rows: conversion between kinds and text, the description built from a condition and
 * its parameters, the test for receiving a reward, and the lookups by time. Descriptions are
 * assembled from client captions, so tests of GetInfo load the captions first. The lookup test
 * fixes the server clock before it queries, because the date windows and hours are compared with
 * it.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Data.State;

namespace Oathbound.Client.Tests.Data.Owned;

public class TaskDataTests : OwnedTablesTest
{
    /// <summary>
    /// Text that names no kind, such as "monthly" or null, falls back to Daily. The way back does
    /// the same: None and the undefined value 42 both give "daily".
    /// </summary>
    [Theory]
    [InlineData("Daily", TaskType.Daily)]
    [InlineData("monthly", TaskType.Daily)]
    [InlineData(null, TaskType.Daily)]
    [InlineData("noLimit", TaskType.NoLimit)]
    [InlineData("card", TaskType.Card)]
    public void Kind_texts(string? text, TaskType kind)
    {
        Assert.Equal(kind, TaskData.Information.GetType(text));
        Assert.Equal("daily", TaskData.Information.GetType(TaskType.None));
        Assert.Equal("daily", TaskData.Information.GetType((TaskType)42));
    }

    [Fact]
    public void Condition_key_collects_its_parameters()
    {
        using var w = new StateWorld();
        OwnedTables.ClientCaptions(
            ("2_lobby_task_condi_cardenhance_param1_param3", "enhance {param5} x{amount}"),
            ("2_lobby_task_condi_daily_prefix", "[D] "),
            ("2_lobby_task_condi_gacha_param5", "draw {star}"));
        // The caption key is the condition followed by the names of the parameters that are set,
        // here _param1_param3. The unset param5 still fills its placeholder, as -1.
        var row = new TaskData.Information { condition = "cardenhance", param1 = 3001, param3 = 5, amount = 2, type = "weekly" };
        Assert.Equal("enhance -1 x2", row.GetInfo());
        // No type is set, so the row counts as daily and its text gets the daily prefix.
        var gacha = new TaskData.Information { condition = "gacha", param5 = 2 };
        Assert.Equal("[D] draw 2", gacha.GetInfo());
    }

    /// <summary>
    /// The deploy caption is chosen by the parameters that are not -1: param2 alone reads the
    /// param2 key, and 2 with 3 reads param2param3. A param4 of -1 empties the placeholder even
    /// when both are set.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 0, "<>")]
    [InlineData(2, -1, 0, "<P2>")]
    [InlineData(2, 3, 0, "<P23>")]
    [InlineData(2, 3, -1, "<>")]
    public void Deploy_placeholder(int p2, int p3, int p4, string expected)
    {
        using var w = new StateWorld();
        OwnedTables.ClientCaptions(("2_lobby_task_condi_battle", "<{deploy}>"),
            ("2_lobby_task_condi_deploy_param2", "P2"), ("2_lobby_task_condi_deploy_param2param3", "P23"));
        Assert.Equal(expected, new TaskData.Information { condition = "battle", param2 = p2, param3 = p3, param4 = p4 }.GetInfo());
    }

    [Fact]
    public void Refine_levels_show_one_more_and_condition2_texts_resolve()
    {
        using var w = new StateWorld();
        OwnedTables.ClientCaptions(("2_lobby_task_condi_equipenhance_param5", "to {param5}"),
            ("2_lobby_task_condi_x_condition2", "({condition2})"), ("cap", "captioned"));
        Assert.Equal("to 10", new TaskData.Information { condition = "equipenhance", param5 = 9 }.GetInfo());
        // A leading # looks the rest up as a caption key, and a leading @ reads the rest as a JSON
        // map of languages. Text that fails to parse is shown unchanged, with a warning.
        Assert.Equal("(captioned)", new TaskData.Information { condition = "x", condition2 = "#cap" }.GetInfo());
        Assert.Equal("(hi)", new TaskData.Information { condition = "x", condition2 = "@{\"en\":\"hi\"}" }.GetInfo());
        Assert.Equal("(@{bad)", new TaskData.Information { condition = "x", condition2 = "@{bad" }.GetInfo());
        Assert.True(w.Logs.Has(Oathbound.Engine.LogLevel.Warning, "Invalid condition2 format"));
    }

    [Fact]
    public void Receivable_needs_progress_not_taken_and_the_count()
    {
        var row = new TaskData.Information { amount = 3 };
        Assert.True(row.CanReceived(new TaskProgress { count = 3 }));
        Assert.False(row.CanReceived(new TaskProgress { count = 3, received = true }));
        Assert.False(row.CanReceived(null));
    }

    [Fact]
    public void Lookups_test_the_window_except_by_card_and_groups_test_hours()
    {
        using var w = new StateWorld();
        ServerUtil.SetServerTime(new DateTimeOffset(2026, 6, 1, 4, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds()); // 12:00 at UTC+8
        TaskData.GetInstance().table = new()
        {
            new() { id = 1, type = "card", condition = "c", param1 = 10, param5 = 0, dateEnd = "2026-01-01 00:00:00" },
            new() { id = 2, type = "weekly", hourBegin = 20, hourEnd = 22 },
        };
        Assert.Empty(TaskData.GetInstance().GetTaskDataInfos(new List<int>()));
        Assert.Single(TaskData.GetInstance().GetTaskDataInfoByCard("c", 10, 0)!);
        Assert.Empty(TaskData.GetInstance().GetTaskDataInfos(TaskType.Card));
        Assert.Single(TaskData.GetInstance().GetTaskDataInfos(TaskType.Weekly));
        TaskGroupData.GetInstance().table = new()
        {
            new() { id = 1, invisible = true },
            new() { id = 2, hourBegin = 20, hourEnd = 22 },
            new() { id = 3 },
        };
        Assert.Equal(new[] { 3 }, TaskGroupData.GetInstance().GetDataInfos_active().Select(g => g.id));
    }
}
