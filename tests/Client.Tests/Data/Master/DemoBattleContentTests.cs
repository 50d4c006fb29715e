/*
 * Loads the JSON tables under content/tables through a whole master-data setup and checks that
 * their rows fit together well enough to start a battle. Both tests create a BattleTablesWorld
 * first and then call LoadDemo, which fills the local store and runs the setup; the assertions
 * then read the GetInstance singletons. One test follows the chain from area to first quest to
 * points, cards, skills and experience curves, the other checks special rows and the links from
 * skills to buffs. The assertions bind the content itself, so editing a table can fail them
 * without a code change.
 */
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Data.Master;

/// <summary>The demo tables as the content folder holds them, through a whole master-data load.</summary>
public class DemoBattleContentTests
{
    private static readonly string Tables = Path.Combine(AppContext.BaseDirectory, "content", "tables");

    private static void LoadDemo()
    {
        foreach (var file in Directory.GetFiles(Tables, "*.json", SearchOption.AllDirectories))
        {
            // Tables are looked up by names such as "Map/BattleArea.json", so the path must be
            // relative to the folder and use forward slashes on Windows too.
            string name = Path.GetRelativePath(Tables, file).Replace('\\', '/');
            MasterDataWorld.AddTable(name, File.ReadAllText(file));
        }
        // The setup reads from the store, so it has to run after the last file was added.
        MasterDataWorld.RunSetup();
    }

    [Fact]
    public void The_first_quest_resolves_from_its_area_with_a_full_team()
    {
        using var world = new BattleTablesWorld();
        LoadDemo();
        int areaID = BattleAreaData.GetInstance().GetLatestAreaByCategory(BattleAreaData.Category.MAIN);
        var area = BattleAreaData.GetInstance().GetDataInfo(areaID)!;
        Assert.False(string.IsNullOrEmpty(area.mapName));
        var quest = BattleMapData.GetInstance().GetDataInfo_FirstQuest(areaID, area)!;
        // The 1 stands for "no teammate wave": the quest brings no allies of its own.
        Assert.Equal(("normal", 1), (quest.teamType, quest.GetMyTeammateWave() == null ? 1 : 0));
        Assert.Equal("script/quest_101_1", quest.GetScriptPath());
        // Teammate points with id -1 name no card; their count is the team size used below.
        var open = quest.pointObject!.Where(p => p.type == BattleMapData.Information.PointType.Teammate && p.id == -1).ToList();
        Assert.InRange(open.Count, 4, 5);
        var enemies = quest.pointObject!.Where(p => p.type == BattleMapData.Information.PointType.Enemy).ToList();
        Assert.NotEmpty(enemies);
        Assert.All(quest.pointObject!, p => Assert.True(quest.HasRoad(p.x, p.y), "point on a road at " + p.x + "," + p.y));
        Assert.Equal(quest.starType.Count, quest.gift.Count);
        Assert.NotEmpty(quest.loots);
        Assert.True(quest.maxTurn > 0 && quest.cost > 0);

        // A full team of player cards, each with a skill the skill table knows and an experience curve that has rows.
        var team = CardData.GetInstance().GetPlayerCardDatas(null).Take(open.Count).ToList();
        // Take returns fewer rows without complaint when the table is short, so the count is
        // checked separately.
        Assert.Equal(open.Count, team.Count);
        // Enemy ids are looked up in the same card table as the player's cards. The null-forgiving
        // mark checks nothing at run time; the NotNull inside the loop does.
        foreach (var row in team.Concat(enemies.Select(e => CardData.GetInstance().GetDataInfo(e.id)!)))
        {
            Assert.NotNull(row);
            Assert.True(row.actionTimes >= 1);
            // Searches the table itself, because GetDataInfo answers an unknown id with a
            // placeholder and would hide a missing skill.
            Assert.All(row.GetAllSkill(row.limit), s => Assert.Contains(SkillData.GetInstance().table!, k => k.id == s.id));
            var card = new Card("demo" + row.id, row.id, row.rare, 0, 0);
            Assert.True(AbilityStatus.GetBP_Double(row.GetStatus_all(new CardData.Information.GetStatusInput(card))) > 0);
        }
        Assert.NotEmpty(ExpCurveData.GetInstance().GetDataInfos(team[0].expCurve)!);
    }

    [Fact]
    public void Main_card_enemies_skills_and_fixed_buffs()
    {
        using var world = new BattleTablesWorld();
        LoadDemo();
        var main = CardData.GetInstance().GetDataInfoMain()!;
        Assert.True(main.isMain);
        Assert.Equal("avatar_m", CardData.GetSkeletonAssetName_battle(main, new UserInfo { gender = Gender.MALE }));
        Assert.Equal("avatar_f", CardData.GetSkeletonAssetName_battle(main, new UserInfo { gender = Gender.FEMALE }));
        Assert.Equal(2, CardData.GetInstance().table.Values.Count(r => r.order < 0));
        Assert.DoesNotContain(CardData.GetInstance().GetPlayerCardDatas(null), r => r.order < 0);

        var skills = SkillData.GetInstance();
        Assert.Contains(skills.table!, s => s.powerAD > 0 && s.target == 1);
        Assert.Contains(skills.table!, s => s.powerAP > 0 && s.target == 1);
        Assert.Contains(skills.table!, s => s.IsHealSkill() && s.powerAP < 0);
        Assert.Contains(skills.table!, s => !s.IsSingleTarget() && s.areaMax > 0);
        // A skill can leave out any of its three buff lists, so null counts as empty here.
        foreach (var buffID in skills.table!.SelectMany(s => (s.buf ?? new()).Concat(s.bufSelf ?? new()).Concat(s.bufFirst ?? new())))
            Assert.NotNull(BuffData.GetInstance().GetDataInfo(buffID));
        var shield = BuffData.GetInstance().GetDataInfo(BuffData.FixedID.SHIELD)!;
        Assert.True(shield.maxStack > 1000);
        Assert.Equal(SerialDataInfo.Type.BUFF, shield.GetDataType());

        foreach (int curve in new[] { 0, 1, 3, 4 })
            Assert.NotEmpty(ExpCurveData.GetInstance().GetDataInfos(curve)!);
        // A new player (no VIP points) stands at VIP level 0.
        Assert.Equal(0, ExpCurveData.GetLevelByExp(0, 4));
    }
}
