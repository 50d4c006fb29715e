using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Battle;

/// <summary>Why a battle setup went back to the lobby.</summary>
public enum BattleAbortReason
{
    None = 0,
    PvPWithoutOpponent,
    NoMap,
    NoTeammate,
    DuplicateUnitIds,
    ReplayUnreadable,
    ScriptBroken,
    ScriptMissing,
}

/// <summary>
/// Runs one battle of one <see cref="BattleContext"/>: reads the entry state, seeds the generator, builds a
/// unit for every map point and places the first wave. Which units are on screen is kept here, not in widgets.
/// </summary>
public sealed partial class TurnBaseBattleController
{
    public const int SUPPORT_INDEX = 3;

    public BattleContext Context { get; }
    public TurnBaseBattleUIBase? turnBaseBattleUI;

    // Masked in memory against tampering.
    private int _turnCount = 0x5A5A5A5A;
    public int TurnCount { get => _turnCount ^ 0x5A5A5A5A; set => _turnCount = value ^ 0x5A5A5A5A; }

    public BattleMapData.Information? map;
    public List<BattleUnitData> ListUnitData = new();
    public List<BattleUnitData> OriginListUnitData = new();
    public PlayerData? myPlayerData, enemyData, supporterData;
    public string left_card_assetID = "", right_card_assetID = "";
    public Dictionary<int, List<string>> left_card_assetIDs = new(), right_card_assetIDs = new();
    public bool isReplay = true;
    public int CurrentEnemyWave, CurrentAllyWave, MaxEnemyWave, MaxAllyWave;
    public int teamCheckIdx;
    public bool IsGVG;
    public int CurrentGVGIndex = -1;
    public List<int> GVGResultState = new();
    public bool isActionReverse;
    public bool isSpeedUp;
    public bool isAuto;
    public float PlaySpeed = 1f;
    public BattleAbortReason AbortReason { get; private set; }

    /// <summary>The battle's script host; made by setup.</summary>
    public Script.LuaBattleController? luaBattleController;

    private readonly HashSet<BattleUnitData> _onScreen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Buff> _departureSnapshot = new();
    private bool _hasTeamSlot, _hasOwnCard;
    private Team? _team;

    public TurnBaseBattleController(BattleContext context, TurnBaseBattleUIBase? view = null)
    {
        Context = context;
        turnBaseBattleUI = view;
    }

    /// <summary>The battle speed of the player's VIP level; 1 without a row (slower than the normal 1.5).</summary>
    public float GetMaxSpeed()
    {
        var profile = myPlayerData?.profile;
        if (profile == null)
            return 1f;
        profile.GetVIPParam(Shop.VIPCurveData.TYPE.BattleSpeed, out _, out float speed);
        return speed;
    }

    /// <summary>Sets the game time scale (none on a headless run, where waits complete at once anyway).</summary>
    public void AdjustSpeed()
    {
        PlaySpeed = isSpeedUp ? GetMaxSpeed() : 1.5f;
        turnBaseBattleUI?.AdjustSpeed(PlaySpeed);
        var engine = EngineContext.Current;
        if (engine != null)
            engine.Time.TimeScale = PlaySpeed;
    }

    public void ChangeSpeed()
    {
        isSpeedUp = !isSpeedUp;
        ClientConfig.Set(ClientConfigKey.ForBool.battle_isSpeedUp, isSpeedUp);
        AdjustSpeed();
    }

    public void ToggleAuto()
    {
        isAuto = !isAuto;
        ClientConfig.Set(ClientConfigKey.ForBool.battle_autoMode, isAuto);
    }

    /// <summary>
    /// A side (0 allies, 1 enemies) has no unit left standing: on a single-battle map over all waves; on a
    /// multi-battle map over the current battle and the next one.
    /// </summary>
    public bool IsAllDead(int force)
    {
        if (!IsGVG)
            return !AnyStanding(force, null);
        if (AnyStanding(force, CurrentGVGIndex))
            return false;
        return !AnyStanding(force, CurrentGVGIndex + 1);
    }

    // Read after every hit: a plain walk, no predicate made.
    private bool AnyStanding(int force, int? battle)
    {
        foreach (var u in ListUnitData)
        {
            if (u.Team == force && u.hp > 0 && (battle == null || u.battle_id == battle))
                return true;
        }
        return false;
    }

    /// <summary>The unit has a place on the battle screen (only those take part in a turn).</summary>
    // The unit carries the controller it is on screen in: asked for every unit at every step, a set lookup
    // was a good part of a check's time.
    public bool IsExsistUnit(BattleUnitData unit) => ReferenceEquals(unit.shownIn, this);

    // Copies of the unit list for the turn loops, which may change the list while they walk it. A copy is
    // put back once its loop has ended; one left behind by a stopped battle is simply dropped.
    private readonly Stack<List<BattleUnitData>> _snapshots = new();

    private List<BattleUnitData> TakeSnapshot()
    {
        var copy = TakeList();
        copy.AddRange(ListUnitData);
        return copy;
    }

    // An empty list of the battle's (a snapshot or an action's targets), put back once its walk has ended.
    private List<BattleUnitData> TakeList() => _snapshots.Count > 0 ? _snapshots.Pop() : new List<BattleUnitData>(ListUnitData.Count);

    private void PutBack(List<BattleUnitData> copy)
    {
        copy.Clear();
        _snapshots.Push(copy);
    }

    public void PrintLog(string msg, string color) => turnBaseBattleUI?.PrintLog(msg, color);

    public void LogBattle(BtLogType type, bool needDamage, int damage, string? card, int skill, int buff, int param1) =>
        Context.Entry.AppendBattleLog(type, needDamage, damage, card, skill, buff, param1);

    /// <summary>An entry of the unit's card text (<see cref="Card"/>), written with no text made for it.</summary>
    public void LogBattleOf(BtLogType type, bool needDamage, int damage, BattleUnitData unit, int skill, int buff, int param1) =>
        Context.Entry.AppendBattleLog(type, needDamage, damage, unit, skill, buff, param1);

    /// <summary>Builds the battle; false (with <see cref="AbortReason"/> and a warning) when it must go back to the lobby.</summary>
    public bool Setup()
    {
        using var _ = BattleContext.Use(Context);
        var entry = Context.Entry;
        CurrentEnemyWave = CurrentAllyWave = MaxEnemyWave = MaxAllyWave = 0;
        entry.result = BATTLE_RESULT.NONE;
        Context.Buffs.Reset();
        Context.RetakeTables();
        foreach (var u in _onScreen)
            if (ReferenceEquals(u.shownIn, this))
                u.shownIn = null;
        _onScreen.Clear();
        isReplay = entry.replayMode;
        // A replay check runs without the player's settings (and may run beside other replays).
        if (!isReplay)
        {
            ClientConfig.Get(ClientConfigKey.ForBool.battle_autoMode, out isAuto);
            ClientConfig.Get(ClientConfigKey.ForBool.battle_isSpeedUp, out isSpeedUp);
        }
        var log = entry.battleReplayLog;
        // A replay reads only its record, never the checking player's state.
        ClientData? data = isReplay ? null : ClientData.instance;

        if (isReplay)
        {
            var raw = entry.replayRawData;
            var read = raw == null ? null : BattleReplayLog.Unpack(raw.battleReplayLog);
            if (read == null)
                return Abort(BattleAbortReason.ReplayUnreadable, "The stored battle's replay log does not read.");
            entry.battleReplayLog = log = read;
            entry.randomSeed = log.randomSeed;
            entry.areaID = raw!.areaID;
            entry.questID = raw.questID;
            entry.typeText = raw.type ?? "";
            entry.isOverwriteRes = log.isOverwriteRes;
            BattleDataCache.overwriteRes = log.overwriteRes;
            myPlayerData = new PlayerData
            {
                profile = new UserInfo(log.userInfo),
                items = raw.item ?? new(),
                cards = (raw.card ?? new()).Select(CopyCard).ToList(),
                assets = raw.asset ?? new(),
                knightInfo = log.userKnightInfo,
            };
        }
        else
        {
            if (log.commands.Count == 0)
                log.commands.Add(new Dictionary<string, BattleReplayLogCommand>());
            if (data!.myProfile != null)
                log.userInfo.SetUserInfo(data!.myProfile);
            log.randomSeed = entry.randomSeed;
            log.isOverwriteRes = entry.isOverwriteRes;
            log.overwriteRes = BattleDataCache.overwriteRes;
            // The battle works on copies: a point's level or a capped supporter must not reach the cached cards.
            myPlayerData = new PlayerData
            {
                profile = data!.myProfile,
                items = data!.myItems,
                cards = data!.myCards.Select(CopyCard).ToList(),
                assets = data!.myAssets.Values.ToList(),
                knightInfo = data!.myKnightInfo,
            };
            if (data!.myKnightInfo != null)
                log.userKnightInfo = data!.myKnightInfo;
        }

        BattleFormula.InitRandomSeed(entry.randomSeed);
        TurnCount = 0;

        if (isReplay)
        {
            entry.enemyUID = entry.replayRawData!.targetUID ?? "";
            enemyData = CopyPlayer(log.enemyData);
        }
        else
        {
            enemyData = string.IsNullOrEmpty(entry.enemyUID) ? null : CopyPlayer(data!.GetPlayerInfo(entry.enemyUID));
            log.enemyData = enemyData;
        }
        if ((BattleDataCache.IsPvP || BattleDataCache.Is3v3) && (string.IsNullOrEmpty(entry.enemyUID) || enemyData == null))
            return Abort(BattleAbortReason.PvPWithoutOpponent, "是PVP但卻沒有對手資料--->返回大廳");

        if (isReplay)
            supporterData = CopyPlayer(log.supportData);
        else
        {
            supporterData = string.IsNullOrEmpty(entry.supporterUID) ? null : CopyPlayer(data!.GetPlayerInfo(entry.supporterUID));
            log.supportData = supporterData;
        }

        var area = Context.Tables.Areas.GetDataInfo(entry.areaID);
        map = Context.Tables.Map(entry.areaID, entry.questID, area);
        if (map == null)
            return Abort(BattleAbortReason.NoMap, string.Format(CultureInfo.InvariantCulture, "找不到地圖檔（area:{0}, quest:{1}）--->返回大廳", entry.areaID, entry.questID));

        turnBaseBattleUI?.SetStageLabel(map.GetName());
        try
        {
            SetupScript();
        }
        catch (Script.BattleScriptException e)
        {
            return Abort(missingScript != null ? BattleAbortReason.ScriptMissing : BattleAbortReason.ScriptBroken, "The battle script does not load: " + e.Message + "--->返回大廳");
        }
        turnBaseBattleUI?.SetBGTexture(map.BG);
        if (map.forceBattle)
            turnBaseBattleUI?.SetActiveSystemButton(false);

        if (map.IsBattle())
        {
            CurrentGVGIndex = 0;
            IsGVG = true;
            GVGResultState = Enumerable.Repeat(0, map.BattleCount()).ToList();
        }

        teamCheckIdx = 0;
        string teamType = BattleDataCache.type ?? BATTLE_TYPE.NORMAL;
        _team = isReplay ? new Team(entry.replayRawData!.teamID, entry.replayRawData.member) : data!.GetTeam(teamType, entry.teamID);

        foreach (var p in map.pointObject ?? new())
            CreateUnit(p);

        // Generated ids name commands and rest points; two units sharing one would overwrite each other.
        string? shared = SharedNpcId();
        if (shared != null)
            return Abort(BattleAbortReason.DuplicateUnitIds, "Two units share the id " + shared + "--->返回大廳");

        LinkHosts();
        if (_hasTeamSlot && !_hasOwnCard)
            return Abort(BattleAbortReason.NoTeammate, "不是RP關卡但也沒有隊友--->返回大廳");
        InitGuildSkills();
        StartTask(Logic());
        return true;
    }

    /// <summary>
    /// Sets up the guild skills' pool from the battle's player. A live battle records the VIP level it used so a
    /// replay sets up the same SP; a replay uses the recorded one.
    /// </summary>
    public void InitGuildSkills()
    {
        using var _ = BattleContext.Use(Context);
        var log = Context.Entry.battleReplayLog;
        Context.GuildSkills.Profile = myPlayerData?.profile;
        GuildSkillManager.InitAbility(isReplay ? log.userInfo.vipLevel : -1);
        if (!isReplay)
            log.userInfo.vipLevel = Context.GuildSkills.VipLevel;
    }

    /// <summary>
    /// Live mode, once per turn after the commands are chosen: every unit's command under its asset id (targets
    /// as indices into <see cref="ListUnitData"/>), and the guild skill's under its own key.
    /// </summary>
    public void RecordCommands(int guildSkillID = -1, BattleUnitData? guildTarget = null)
    {
        var log = Context.Entry.battleReplayLog;
        int t = ReplayTurn();
        foreach (var u in ListUnitData)
        {
            var command = new BattleReplayLogCommand
            {
                NextSkillID = u.NextSkillID,
                NextTarget = u.NextTarget == null ? -1 : IndexOf(u.NextTarget),
            };
            log.Turn(t)[u.assetID ?? ""] = command;
        }
        log.Turn(t)[BattleReplayLog.GuildSkillKey] = guildSkillID < 0
            ? new BattleReplayLogCommand()
            : new BattleReplayLogCommand { NextSkillID = guildSkillID, NextTarget = guildTarget == null ? -1 : IndexOf(guildTarget) };
    }

    private int IndexOf(BattleUnitData unit)
    {
        for (int i = 0; i < ListUnitData.Count; i++)
        {
            if (ReferenceEquals(ListUnitData[i], unit))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Replay mode, at the same point of each turn: sets every unit's command from the log. False (with the
    /// error logged) when the log lacks the turn or a unit; the replay check then fails.
    /// </summary>
    public bool ApplyReplayCommands(out int guildSkillID, out BattleUnitData? guildTarget)
    {
        guildSkillID = -1;
        guildTarget = null;
        var commands = Context.Entry.battleReplayLog.commands;
        int t = ReplayTurn();
        if (commands.Count <= t - 1)
        {
            replayRanOut = true;
            replayError = "驗證失敗-沒有第" + t.ToString(CultureInfo.InvariantCulture) + "回合資料";
            // Not an error of itself: a record whose commands end early is judged as a retreat by whoever re-plays it.
            Log.Info(replayError);
            return false;
        }
        var turn = commands[t - 1];
        foreach (var u in ListUnitData)
        {
            if (!turn.TryGetValue(u.assetID ?? "", out var command))
            {
                replayError = "驗證失敗-第" + t.ToString(CultureInfo.InvariantCulture) + "回合-" + u.assetID + "沒有資料";
                Log.Error(replayError);
                return false;
            }
            u.NextSkillID = command.NextSkillID;
            u.NextTarget = UnitAt(command.NextTarget);
        }
        // A turn without the guild entry (never written by the recorder) means no guild skill.
        if (turn.TryGetValue(BattleReplayLog.GuildSkillKey, out var guild) && guild.NextSkillID != -1)
        {
            guildSkillID = guild.NextSkillID;
            guildTarget = UnitAt(guild.NextTarget);
        }
        return true;
    }

    private BattleUnitData? UnitAt(int index) => index >= 0 && index < ListUnitData.Count ? ListUnitData[index] : null;

    private bool Abort(BattleAbortReason reason, string warning)
    {
        AbortReason = reason;
        Log.Warning(warning);
        return false;
    }

    private static Card CopyCard(Card c) => new(c.assetID ?? "", c.id, c.rare, c.limit, c.experience)
    {
        attribute = c.attribute == null ? null : new Dictionary<string, int>(c.attribute),
        reference = c.reference == null ? null : new Dictionary<string, string>(c.reference),
        bindingAssetID = c.bindingAssetID,
        isLocked = c.isLocked,
        extraQualify = c.extraQualify == null ? null : new Dictionary<string, bool>(c.extraQualify),
    };

    private static PlayerData? CopyPlayer(PlayerData? p)
    {
        if (p == null)
            return null;
        return new PlayerData
        {
            profile = p.profile,
            knightInfo = p.knightInfo,
            cards = p.cards?.Select(CopyCard).ToList(),
            items = p.items,
            assets = p.assets,
            teams = p.teams,
        };
    }

    private void CreateUnit(BattleMapData.Information.PointData p)
    {
        var record = new PlayerData();
        Card? card = null;
        CardData.Information? row = null;
        if (p.id == -1)
        {
            _hasTeamSlot = true;
            if (_team == null)
                return;
            int slot = teamCheckIdx++;
            string asset = slot < _team.member.Count ? _team.member[slot] ?? "" : "";
            if (asset.Length == 0)
            {
                if (slot != SUPPORT_INDEX || supporterData?.profile == null)
                    return;
                card = supporterData.profile.GetRepresentCard(SupportTime.represents_battle_normal, supporterData.cards);
                if (card == null)
                    return;
                int cap = myPlayerData?.profile?.GetLevel() ?? 0;
                var cardRow = Context.Tables.Cards.GetDataInfo(card.id);
                if (cap >= 1 && card.GetLevel(cardRow) > cap)
                    card.SetLevel(cap, cardRow);
                record = supporterData;
            }
            else
            {
                card = myPlayerData?.cards?.Find(c => c.assetID == asset);
                if (card == null)
                    return;
                record = myPlayerData!;
                _hasOwnCard = true;
            }
        }
        else
        {
            row = Context.Tables.Cards.GetDataInfo(p.id);
            if (p._type == 0)
            {
                var candidates = myPlayerData?.cards?.Where(c => c.id == p.id).ToList() ?? new();
                // The draw's upper bound is exclusive, so the last candidate is never picked (kept as the game does).
                if (candidates.Count > 0)
                    card = candidates[BattleFormula.RandomRange(0, candidates.Count - 1)];
            }
            else if (p._type == 1)
            {
                card = enemyData?.cards?.Find(c => c.id == p.id);
                if (enemyData != null)
                    record = enemyData;
            }
        }

        var unit = new BattleUnitData(map, p, row, record, card) { wave_id = p.wave, battle_id = p.battle };
        ListUnitData.Add(unit);
        OriginListUnitData.Add(unit);

        if (unit.Team == 0)
        {
            if (left_card_assetID.Length == 0)
                left_card_assetID = unit.assetID ?? "";
            Ids(left_card_assetIDs, unit.battle_id).Add(unit.assetID ?? "");
            MaxAllyWave = Math.Max(MaxAllyWave, unit.wave_id);
            unit.cacheKey = turnBaseBattleUI?.AddNewSkeleton(unit);
            if (unit.wave_id == CurrentAllyWave && unit.battle_id == CurrentGVGIndex)
                Show(unit, true);
        }
        else
        {
            if (unit.Team == 1)
            {
                if (right_card_assetID.Length == 0)
                    right_card_assetID = unit.assetID ?? "";
                Ids(right_card_assetIDs, unit.battle_id).Add(unit.assetID ?? "");
            }
            MaxEnemyWave = Math.Max(MaxEnemyWave, unit.wave_id);
            if (unit.wave_id == CurrentEnemyWave && unit.battle_id == CurrentGVGIndex)
                Show(unit, false);
        }
    }

    // The first generated id (in the order the ids first appear) that two units carry, or null. An id met again
    // at a later place was already found at its first one, so each place only looks ahead.
    private string? SharedNpcId()
    {
        var units = OriginListUnitData;
        for (int i = 0; i < units.Count; i++)
        {
            string? id = units[i].assetID;
            if (id == null || !id.StartsWith("NPC_", StringComparison.Ordinal))
                continue;
            for (int j = i + 1; j < units.Count; j++)
            {
                if (string.Equals(units[j].assetID, id, StringComparison.Ordinal))
                    return id;
            }
        }
        return null;
    }

    private static List<string> Ids(Dictionary<int, List<string>> map, int battle)
    {
        if (!map.TryGetValue(battle, out var list))
            map[battle] = list = new List<string>();
        return list;
    }

    private void Show(BattleUnitData unit, bool ally)
    {
        _onScreen.Add(unit);
        unit.shownIn = this;
        Context.Entry.restPoint.Add(new BattleDataCache.PointData
        {
            id = unit.id, team = unit.Team, hp = unit.hp, maxHP = unit.maxHp, assetID = unit.assetID ?? "", wave = unit.wave_id, battle = unit.battle_id,
        });
        turnBaseBattleUI?.AddUnitWidget(unit, ally, (ally ? "Ally_" : "Enemy_") + unit.buffKey);
    }

    private void LinkHosts()
    {
        foreach (var p in map!.pointObject ?? new())
        {
            if (p._type != 1)
                continue;
            // Walked in list order, first match, as a search would; no closure per point.
            BattleUnitData? unit = null, host = null;
            foreach (var u in ListUnitData)
            {
                if (u.Team == 1 && u.id == p.id && u.x == p.x && u.y == p.y && IsExsistUnit(u))
                {
                    unit = u;
                    break;
                }
            }
            if (unit == null)
                continue;
            foreach (var u in ListUnitData)
            {
                if (u.Team == 1 && u.id == p.host && IsExsistUnit(u))
                {
                    host = u;
                    break;
                }
            }
            if (host != null)
                unit.HostTarget = host;
        }
    }
}
