/*
 * Holds one quest row of a battle map and answers what other code asks of it: what it is called,
 * whether it is open, what wins it, and what lies on each grid cell. A row is filled from JSON
 * first; AutoSetup must then run once, because the win and star parameters, gifts and loots read
 * later are built there from the raw columns. Lock checks combine the time window, the
 * prerequisite quests and the required card, and fall back to the player's own progress when none
 * is passed in. Grid queries share one row-by-row cell numbering over width, height and terrain.
 * PeekQuest finds a quest of another area while leaving the loaded table alone.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

public partial class BattleMapData
{
    /// <summary>One quest: one battle map with its points, conditions, limits, rewards and presentation.</summary>
    public partial class Information : PlayLogLimit
    {
        /// <summary>
        /// The numbers are part of the data: the caption key in GetWinConditionInfo ends in them,
        /// so renumbering a member would point it at another text.
        /// </summary>
        public enum WinCondition
        {
            WipeEnemyInTurns = 0,
            DefendVIP = 3,
            SurviveTurns = 5,
        }

        /// <summary>
        /// The numbers end the caption keys and are also what the progress lists hold for an earned
        /// star (see IsGotStar), so existing members must keep theirs.
        /// </summary>
        public enum StarCondition
        {
            Victory = 0,
            AllTeammateAlive = 1,
            HasSpecifyCard = 2,
            PassedInTurns = 3,
            NeverGotDamage = 4,
            SpecifyCardDamage = 5,
        }

        public enum PointType
        {
            /// <summary>
            /// Same value that GetPointType returns for a cell without a point.
            /// </summary>
            Empty = -1,
            Teammate = 0,
            Enemy = 1,
            Neutral = 2,
        }

        /// <summary>One unit or team slot of the map.</summary>
        public sealed class PointData
        {
            public int x { get; set; }
            public int y { get; set; }

            /// <summary>Card id; -1 on a teammate point marks an open slot of the player's team.</summary>
            public int id { get; set; }

            /// <summary>
            /// The -1 defaults here and below stay when the JSON leaves a member out, which keeps
            /// "not given" apart from a written 0.
            /// </summary>
            public int level { get; set; } = -1;
            public int rare { get; set; } = -1;
            public int limit { get; set; } = -1;
            public bool isHero { get; set; }
            public string? assetID { get; set; }
            public Dictionary<string, string>? name { get; set; }

            /// <summary>
            /// The side is stored as a raw number under this exact JSON name, so a number that
            /// PointType does not name is still kept, and GetPointCount can compare it directly.
            /// </summary>
            [JsonPropertyName("_type")]
            public int _type { get; set; }

            public int host { get; set; }
            public int wave { get; set; }
            /// <summary>
            /// Counts as a battle number from 0 up; the default -1 is what makes IsBattle pass over
            /// a point.
            /// </summary>
            public int battle { get; set; } = -1;
            public int hp { get; set; } = -1;
            public double hpMultiple { get; set; } = -1;
            public int maxHp { get; set; } = -1;
            public int mp { get; set; } = -1;
            public int atk { get; set; } = -1;
            public int def { get; set; } = -1;
            public int agi { get; set; } = -1;
            public int cri { get; set; } = -1;
            public int mag { get; set; } = -1;
            public int mdef { get; set; } = -1;
            public double criRate { get; set; } = -1;
            public double criRateReduce { get; set; } = -1;
            public double criDamageRate { get; set; } = -1;
            public double criDamageRateReduce { get; set; } = -1;
            public double skillPowerRate { get; set; } = -1;
            public double skillPowerRateReduce { get; set; } = -1;
            public double damageReduceRate { get; set; } = -1;
            public double damageReduceRateReduce { get; set; } = -1;
            public double penetrationReduce { get; set; } = -1;
            public int actionTimes { get; set; } = -1;
            public List<int>? skills { get; set; }
            public List<int>? skillsLevel { get; set; }
            public List<int>? aiOrder { get; set; }
            public List<CardData.Information.AIByCondition>? aiOrderByCondition { get; set; }

            /// <summary>
            /// System.Text.Json uses the public parameterless constructor when a class has several,
            /// so this one must stay beside the one with arguments.
            /// </summary>
            public PointData()
            {
            }

            public PointData(int x, int y, int id, PointType type, string? assetID)
            {
                this.x = x;
                this.y = y;
                this.id = id;
                _type = (int)type;
                this.assetID = assetID;
            }

            /// <summary>The side of the unit.</summary>
            [JsonIgnore]
            public PointType type
            {
                // A view over _type with no storage of its own; it is left out of the JSON so that
                // the side is not written twice.
                get => (PointType)_type;
                set => _type = (int)value;
            }

            public string GetName() => LanguageLoader.GetInstance().GetCaption(name);

            /// <summary>
            /// Only null means no name of its own; an empty dictionary already counts as one.
            /// </summary>
            public bool HasOverwirteName() => name != null;
        }

        public int areaID { get; set; }
        public int questID { get; set; }
        public Dictionary<string, string>? subName { get; set; }
        public Dictionary<string, string>? questName { get; set; }
        public Dictionary<string, string>? questInfo { get; set; }
        public string previewTeamBG { get; set; } = "";
        public string BattleBG { get; set; } = "2";
        public string? BG { get; set; }
        public string bgm { get; set; } = "";
        public int field { get; set; }
        public int width { get; set; } = 4;
        public int height { get; set; } = 3;
        /// <summary>
        /// One entry per cell, row by row, where a value above 0 is road. With the default 4 × 3
        /// grid, row 0 has road only at x = 3, row 1 everywhere, and row 2 at x = 0 to 2.
        /// </summary>
        public int[] terrain { get; set; } = { 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 0 };
        public List<BattleEvent>? mapEvent { get; set; }
        public int Time { get; set; }
        public int maxTurn { get; set; }
        public List<PointData>? pointObject { get; set; }
        public int nextArea { get; set; } = -1;
        /// <summary>
        /// Area id as text, mapped to the quest ids that must be passed there. CanOpenQuest wants
        /// every quest of every entry, and an entry with an empty list keeps the quest shut.
        /// </summary>
        public Dictionary<string, List<int>>? preBattle { get; set; }
        /// <summary>
        /// The card the player must own; 0 or less means none is needed, and then the level, kizuna
        /// and rare values below are not looked at.
        /// </summary>
        public int ownCardID { get; set; }
        public int ownCardLevel { get; set; }
        public int ownCardKizuna { get; set; }
        public int ownCardRare { get; set; }
        public DisplayRule displayRule { get; set; }
        public bool showSkipPoPUP { get; set; } = ProjectConfig.DEFAULT_STORY_SHOWSKIPPOPPUP;
        public bool isPureStory { get; set; }
        public string? story { get; set; }
        public Dictionary<string, string>? storyOutline { get; set; }
        public string? endStory { get; set; }
        public Dictionary<string, string>? endStoryOutline { get; set; }
        public bool forceBattle { get; set; }
        public bool cantRetreat { get; set; }
        public string? dateBegin { get; set; }
        public string? dateEnd { get; set; }
        public List<int> weekdays { get; set; } = new();
        public int hourBegin { get; set; }
        public int hourEnd { get; set; }
        /// <summary>
        /// Runs parallel to winParam1 to winParam3: the condition at position 0 takes winParam1,
        /// position 1 takes winParam2, and later positions take winParam3.
        /// </summary>
        public List<WinCondition>? winType { get; set; }
        public List<int>? winParam1 { get; set; }
        public List<int>? winParam2 { get; set; }
        public List<int>? winParam3 { get; set; }
        public int cost { get; set; }
        public int level { get; set; }
        public bool canRevive { get; set; }
        public int experience { get; set; }
        public int cardExperience { get; set; }
        public int teamCostMax { get; set; } = -1;

        private string _teamType = "";

        /// <summary>The team type of the quest; "normal" when empty.</summary>
        public string teamType
        {
            // The fallback is applied on reading, so the field keeps the empty text; the setter
            // turns null into "" for the same reason, and readers get "normal" in both cases.
            get => string.IsNullOrEmpty(_teamType) ? "normal" : _teamType;
            set => _teamType = value ?? "";
        }

        /// <summary>
        /// Position matters: entry 0 belongs to starParam1, entry 1 to starParam2, later ones to
        /// starParam3. The number of entries is also the count AutoSetup passes when it collects
        /// the gifts.
        /// </summary>
        public List<StarCondition> starType { get; set; } = new();
        public List<int> starParam1 { get; set; } = new();
        public List<int> starParam2 { get; set; } = new();
        public List<int> starParam3 { get; set; } = new();

        /// <summary>
        /// AutoSetup collects these columns with the name pattern "_gift{0}", so the member names
        /// and that pattern have to stay in step.
        /// </summary>
        public int id_gift1 { get; set; }
        public int id_gift2 { get; set; }
        public int id_gift3 { get; set; }
        public int rare_gift1 { get; set; }
        public int rare_gift2 { get; set; }
        public int rare_gift3 { get; set; }
        public int limit_gift1 { get; set; }
        public int limit_gift2 { get; set; }
        public int limit_gift3 { get; set; }
        public int buildID_gift1 { get; set; }
        public int buildID_gift2 { get; set; }
        public int buildID_gift3 { get; set; }
        public int amount_gift1 { get; set; }
        public int amount_gift2 { get; set; }
        public int amount_gift3 { get; set; }

        /// <summary>
        /// Collected like the gift columns, with the pattern "_loots{0}"; a new slot needs its id,
        /// rare, limit, buildID and amount members named alike.
        /// </summary>
        public int id_loots1 { get; set; }
        public int id_loots2 { get; set; }
        public int id_loots3 { get; set; }
        public int id_loots4 { get; set; }
        public int id_loots5 { get; set; }
        public int id_loots6 { get; set; }
        public int rare_loots1 { get; set; }
        public int rare_loots2 { get; set; }
        public int rare_loots3 { get; set; }
        public int rare_loots4 { get; set; }
        public int rare_loots5 { get; set; }
        public int rare_loots6 { get; set; }
        public int limit_loots1 { get; set; }
        public int limit_loots2 { get; set; }
        public int limit_loots3 { get; set; }
        public int limit_loots4 { get; set; }
        public int limit_loots5 { get; set; }
        public int limit_loots6 { get; set; }
        public int buildID_loots1 { get; set; }
        public int buildID_loots2 { get; set; }
        public int buildID_loots3 { get; set; }
        public int buildID_loots4 { get; set; }
        public int buildID_loots5 { get; set; }
        public int buildID_loots6 { get; set; }
        public int amount_loots1 { get; set; }
        public int amount_loots2 { get; set; }
        public int amount_loots3 { get; set; }
        public int amount_loots4 { get; set; }
        public int amount_loots5 { get; set; }
        public int amount_loots6 { get; set; }

        public bool canRecoverPlayLogLimit { get; set; }
        public MapSpeedBattleType mapSpeedBattleType { get; set; }
        public bool canRecover { get; set; }
        public float mapX { get; set; }
        public float mapY { get; set; }
        public int cardID { get; set; }
        public string? atlasName { get; set; }
        public string? iconName { get; set; }
        public int filter { get; set; }
        public Dictionary<string, string>? strategyHint { get; set; }
        public bool canSupport { get; set; }
        public bool canAutoNext { get; set; }
        public string? winResultPrefab_bundle { get; set; }
        public string? winResultPrefab_asset { get; set; }
        public string? loseResultPrefab_bundle { get; set; }
        public string? loseResultPrefab_asset { get; set; }
        public string? script { get; set; }

        /// <summary>
        /// Keyed by the position in winType, not by the condition's number. After AutoSetup the
        /// values are the same list objects as winParam1 to winParam3, so a change to one shows in
        /// the other.
        /// </summary>
        [JsonIgnore]
        public Dictionary<int, List<int>> _winParam = new();

        /// <summary>
        /// Keyed by the position in starType; empty until AutoSetup has run, and GetStarCondition
        /// gives null until then.
        /// </summary>
        [JsonIgnore]
        public Dictionary<int, List<int>> _starParam = new();

        [JsonIgnore]
        public List<Stuff> gift = new();

        [JsonIgnore]
        public List<Stuff> loots = new();

        /// <summary>
        /// Kept after the first read of the time property, so later changes to the dates, weekdays
        /// or hours have no effect on this row. Read it only once the row is fully parsed.
        /// </summary>
        private TimePeriod? _time;

        /// <summary>The quest's time window, made on first use.</summary>
        [JsonIgnore]
        public TimePeriod time => _time ??= new TimePeriod(dateBegin ?? "", dateEnd ?? "", weekdays, hourBegin, hourEnd, 0);

        public string GetName() => LanguageLoader.GetInstance().GetCaption(questName);

        public string GetSubName() => LanguageLoader.GetInstance().GetCaption(subName);

        public string GetInfo() => LanguageLoader.GetInstance().GetCaption(questInfo);

        public string GetStrategyHint() => LanguageLoader.GetInstance().GetCaption(strategyHint);

        public string GetOutline(bool isEnd)
        {
            var texts = isEnd ? endStoryOutline : storyOutline;
            // A quest without an outline gives an empty text and the caption loader is not asked.
            return texts == null ? "" : LanguageLoader.GetInstance().GetCaption(texts);
        }

        /// <summary>
        /// The text name of the battle script ("script/" + name), or null when there is none or when the name
        /// would leave the script folder (a "..", a separator or a drive mark).
        /// </summary>
        public string? GetScriptPath()
        {
            if (string.IsNullOrEmpty(script))
                return null;
            // The test looks for ".." anywhere, so a name such as "a..b" is refused as well as
            // "../a"; a plain "intro" passes and becomes "script/intro".
            if (script.Contains("..", StringComparison.Ordinal) || script.IndexOfAny(new[] { '/', '\\', ':' }) >= 0)
            {
                Log.Warning("[" + areaID + "," + questID + "] battle script name refused: " + script);
                return null;
            }
            return "script/" + script;
        }

        /// <summary>Fills the derived members after parsing: win and star parameters, gifts and loots.</summary>
        public void AutoSetup()
        {
            if (winType == null || winType.Count == 0)
            {
                // The content check refuses such rows; one that slips through fights to a wipe-out within maxTurn.
                Log.Warning("[" + areaID + "," + questID + "] map names no win condition; " + WinCondition.WipeEnemyInTurns + " is taken.");
                winType = new List<WinCondition> { WinCondition.WipeEnemyInTurns };
            }
            _winParam = new Dictionary<int, List<int>>();
            for (int k = 0; k < winType.Count; k++)
            {
                // A missing list is replaced by a new one and written back just below, so that the
                // parameter filled in afterwards is visible through both winParam1 to winParam3
                // and _winParam.
                var list = (k == 0 ? winParam1 : k == 1 ? winParam2 : winParam3) ?? new List<int>();
                if (k == 0)
                    winParam1 = list;
                else if (k == 1)
                    winParam2 = list;
                else
                    winParam3 = list;
                if (list.Count == 0)
                {
                    // The two turn-based conditions can take their limit from the map: with
                    // maxTurn 20 and no parameter given, the list becomes [20]. Other conditions
                    // have no such source, so their list stays empty and only a warning is logged.
                    if (winType[k] is WinCondition.WipeEnemyInTurns or WinCondition.SurviveTurns)
                        list.Add(maxTurn);
                    else
                        Log.Warning("[" + areaID + "," + questID + "] win type[" + winType[k] + "] didn't initialize any param.");
                }
                _winParam[k] = list;
            }
            _starParam = new Dictionary<int, List<int>>();
            // Unlike the win parameters, an empty star list is not filled here;
            // GetStarConditionInfo falls back to maxTurn itself when it builds the text.
            for (int k = 0; k < starType.Count; k++)
                _starParam[k] = (k == 0 ? starParam1 : k == 1 ? starParam2 : starParam3) ?? new List<int>();
            gift = ClientData.GetGifts(this, starType.Count, "", "_gift{0}", false);
            // -1 means that no limit is known, either because the config table is not loaded or
            // because the config gives -1; 10 is then passed instead.
            int lootMax = ConfigIntData.GetInstance().table == null ? -1 : ConfigIntData.GetInstance().GetConfig("stuffMax_mapLoots");
            loots = ClientData.GetGifts(this, lootMax == -1 ? 10 : lootMax, "", "_loots{0}", false);
        }

        /// <summary>
        /// A null progress means the player's own. A quest counts as passed when its star list
        /// exists and holds at least one entry.
        /// </summary>
        public bool IsPassedThisQuest(Dictionary<string, Dictionary<string, List<int>>>? progress) =>
            IsPassed(progress ?? ClientData.instance.myQuestProgress, areaID.ToString(CultureInfo.InvariantCulture), questID);

        /// <summary>Prerequisites passed and the required card owned (with checkCard: its level, bond and rarity met).</summary>
        public bool CanOpenQuest(Dictionary<string, Dictionary<string, List<int>>>? progress, bool checkCard)
        {
            // Prerequisites come first, so a quest with unpassed ones is shut whatever cards the
            // player has.
            if (!IsPreBattleeAllPassed(preBattle, progress))
                return false;
            if (ownCardID <= 0)
                return true;
            var copies = ClientData.instance.myCards.FindAll(c => c.id == ownCardID);
            if (copies.Count == 0)
                return false;
            // Without checkCard, owning one copy at any level is enough; IsAvailableQuest asks
            // this way, while GetLockStatus asks for the full check.
            if (!checkCard)
                return true;
            return MissingCardRequirements(copies).Count == 0;
        }

        // The caption keys and values of the set card requirements that no owned copy meets.
        private List<(string Key, int Value)> MissingCardRequirements(List<Card> copies)
        {
            var missing = new List<(string, int)>();
            // Each requirement is tested on its own over all copies, so different copies may meet
            // different ones: for level 50 and rarity 5, one copy at level 50 and another of
            // rarity 5 leave nothing missing. A requirement below 1 is not set.
            if (ownCardLevel >= 1 && !copies.Any(c => c.GetLevel(null) >= ownCardLevel))
                missing.Add(("2_lobby_character_story_cantWatch_lv", ownCardLevel));
            if (ownCardKizuna >= 1 && !copies.Any(c => c.GetAttribute(AttributeKey.Card.kizuna) >= ownCardKizuna))
                missing.Add(("2_lobby_character_story_cantWatch_kizuna", ownCardKizuna));
            if (ownCardRare >= 1 && !copies.Any(c => c.rare >= ownCardRare))
                missing.Add(("2_lobby_character_story_cantWatch_rare", ownCardRare));
            return missing;
        }

        public bool IsGotStar(int idx, Dictionary<string, Dictionary<string, List<int>>>? progress)
        {
            // With this setting the stars are not told apart: a passed quest has every star,
            // whatever idx is.
            if (ProjectConfig.IS_QUEST_START_ONLY_ONE)
                return IsPassedThisQuest(progress);
            if (!IsPassedThisQuest(progress) || idx >= starType.Count)
                return false;
            progress ??= ClientData.instance.myQuestProgress;
            // Both keys are present here, because IsPassedThisQuest has just found a non-empty
            // star list under them in the same progress.
            var stars = progress[areaID.ToString(CultureInfo.InvariantCulture)][questID.ToString(CultureInfo.InvariantCulture)];
            // The list holds condition numbers, not positions: if starType[1] is PassedInTurns,
            // star 1 is earned when the list contains 3.
            return stars.Contains((int)starType[idx]);
        }

        public void GetOneNoPassedID(Dictionary<string, Dictionary<string, List<int>>>? progress, out int noPassedArea, out int noPassedQuest)
        {
            // Both stay -1 when nothing is left to pass.
            noPassedArea = -1;
            noPassedQuest = -1;
            if (preBattle == null)
                return;
            progress ??= ClientData.instance.myQuestProgress;
            foreach (var (area, quests) in preBattle)
            {
                // Entries without quests are passed over here, although IsPreBattleeAllPassed
                // fails on them, so a shut quest can still give -1 for both results.
                if (quests == null || quests.Count == 0)
                    continue;
                foreach (int quest in quests)
                {
                    if (!IsPassed(progress, area, quest))
                    {
                        // An area key that is not a number gives area -1 together with a real
                        // quest id, so the two results must be checked separately.
                        noPassedArea = int.TryParse(area, NumberStyles.Integer, CultureInfo.InvariantCulture, out int a) ? a : -1;
                        noPassedQuest = quest;
                        return;
                    }
                }
            }
        }

        public void GetLockStatus(out string lockReason, out bool isLock)
        {
            var reasons = new List<string>();
            isLock = false;
            var now = ServerUtil.serverTime;
            // The time window and the opening conditions are checked independently, so a quest can
            // be locked for both and show both reasons.
            if (!time.IsInTime(now))
            {
                isLock = true;
                reasons.Add(time.IsExpiredTime(now)
                    ? Caption.Get("2_lobby_areaLock_time_end", time.GetTC_DateEnd(null, 0, now))
                    : Caption.Get("2_lobby_areaLock_time", time.GetTC_DateBegin(null)));
            }
            if (!CanOpenQuest(null, true))
            {
                // The lock is set before any reason is looked up, and the lookups may find none,
                // for example when the card's data is missing. Callers must go by isLock and not
                // by an empty lockReason.
                isLock = true;
                string? pre = PreBattleReason(preBattle, null);
                if (pre != null)
                    reasons.Add(pre);
                if (ownCardID > 0)
                {
                    var card = CardData.GetInstance().GetDataInfo(ownCardID);
                    if (card == null)
                    {
                        Log.Warning("Get lock status failed. Didn't find CardData Info [" + ownCardID + "]");
                    }
                    else
                    {
                        var copies = ClientData.instance.myCards.FindAll(c => c.id == ownCardID);
                        // Without a copy only the missing card is named; the level, kizuna and
                        // rarity reasons appear once at least one copy is owned.
                        if (copies.Count == 0)
                            reasons.Add(Caption.Format("2_lobby_character_story_cantWatch_cardID", card.GetTitle(), card.GetName(null)));
                        else
                            foreach (var (key, value) in MissingCardRequirements(copies))
                                reasons.Add(Caption.Format(key, value));
                    }
                }
            }
            lockReason = string.Join("\n", reasons);
        }

        /// <summary>
        /// The prerequisite reason: the first entry with a quest not passed whose area and first quest names
        /// resolve. Names of another area's quests are read aside, so the rows a screen holds stay loaded.
        /// </summary>
        internal static string? PreBattleReason(Dictionary<string, List<int>>? preBattle, Dictionary<string, Dictionary<string, List<int>>>? progress)
        {
            if (preBattle == null || preBattle.Count == 0)
                return null;
            progress ??= ClientData.instance.myQuestProgress;
            // The wording depends on how many areas the prerequisites span, not on how many quests
            // are still unpassed.
            string key = preBattle.Count == 1 ? "2_lobby_areaLock_preBattle" : "2_lobby_areaLock_preBattles";
            foreach (var (area, quests) in preBattle)
            {
                if (quests == null || quests.Count == 0 || quests.All(q => IsPassed(progress, area, q)))
                    continue;
                if (!int.TryParse(area, NumberStyles.Integer, CultureInfo.InvariantCulture, out int areaID))
                    continue;
                var areaRow = BattleAreaData.GetInstance().GetDataInfo(areaID);
                // The entry's first quest is named even when a later one is the unpassed one: for
                // quests [1, 2] with 1 passed, the reason still names quest 1.
                var quest = PeekQuest(areaID, quests[0], areaRow);
                if (areaRow == null || quest == null)
                    continue;
                return Caption.Format(key, areaRow.GetName(null), quest.GetName());
            }
            return null;
        }

        public List<int>? GetStarCondition(int idx) => _starParam.TryGetValue(idx, out var list) ? list : null;

        public string GetStarConditionInfo(int idx)
        {
            // An index past the end gives an empty text; a negative one is not accepted.
            if (idx >= starType.Count)
                return "";
            var condition = starType[idx];
            string key = "2_lobby_btSettle_starCon_" + (int)condition;
            var param = GetStarCondition(idx) ?? new List<int>();
            switch (condition)
            {
                case StarCondition.PassedInTurns:
                    return Caption.Format(key, param.Count > 0 ? param[0] : maxTurn);
                case StarCondition.HasSpecifyCard:
                {
                    var card = param.Count > 0 ? CardData.GetInstance().GetDataInfo(param[0]) : null;
                    if (card == null)
                    {
                        Log.Warning("Star condition specify card, invalid ID: " + (param.Count > 0 ? param[0] : -1));
                        return "";
                    }
                    return Caption.Format(key, card.GetTitle(), card.GetName(null));
                }
                case StarCondition.SpecifyCardDamage:
                {
                    var parts = new List<string>();
                    // The parameters are pairs of a card id and the value shown with it: [101,
                    // 500, 102, 300] gives two parts. A last id without a value is ignored, and a
                    // pair with an unknown card is skipped with a warning while the others remain.
                    for (int i = 0; i + 1 < param.Count; i += 2)
                    {
                        var card = CardData.GetInstance().GetDataInfo(param[i]);
                        if (card == null)
                        {
                            Log.Warning("Star condition specify card, invalid ID: " + param[i]);
                            continue;
                        }
                        parts.Add(Caption.Format(key, card.GetTitle(), card.GetName(null), param[i + 1]));
                    }
                    return string.Join(Caption.Get("2_lobby_btSettle_starCon_5_add"), parts);
                }
                default:
                    return Caption.Get(key);
            }
        }

        public string GetWinConditionInfo(int idx)
        {
            if (winType == null || idx >= winType.Count)
                return "";
            var condition = winType[idx];
            string key = "2_lobby_btSettle_winCon_" + (int)condition;
            // A row that AutoSetup has not handled has no entry here; the turn-based texts then
            // use maxTurn, and DefendVIP gives an empty text.
            var param = _winParam.TryGetValue(idx, out var list) ? list : new List<int>();
            switch (condition)
            {
                case WinCondition.WipeEnemyInTurns or WinCondition.SurviveTurns:
                    return Caption.Format(key, param.Count > 0 ? param[0] : maxTurn);
                case WinCondition.DefendVIP:
                {
                    var card = param.Count > 0 ? CardData.GetInstance().GetDataInfo(param[0]) : null;
                    if (card == null)
                    {
                        Log.Warning("Win condition specify card, invalid ID: " + (param.Count > 0 ? param[0] : -1));
                        return "";
                    }
                    return Caption.Format(key, card.GetTitle(), card.GetName(null));
                }
                default:
                    return Caption.Get(key);
            }
        }

        /// <summary>The point cost of one battle with the player's "point_cost" benefits on this quest.</summary>
        public int GetCost(out bool hasBenefit)
        {
            var benefits = ClientData.instance.GetBenefit("point_cost", "battle", areaID, questID);
            return Benefit.CalculateValue(cost, benefits, out _, out _, out hasBenefit);
        }

        /// <summary>The daily play limit with the player's "times" benefits on this quest.</summary>
        public override int GetPlayLogLimit()
        {
            // The benefits are applied to the limit the base class gives, not to a column of this
            // class.
            var benefits = ClientData.instance.GetBenefit("times", "battle", areaID, questID);
            return Benefit.CalculateValue(base.GetPlayLogLimit(), benefits, out _, out _, out _);
        }

        public bool IsBattle() => pointObject?.Any(p => p.battle >= 0) == true;

        /// <summary>
        /// Counts the different battle values, with the default -1 as one of them: points with -1,
        /// 0 and 1 give 3. No points give 0.
        /// </summary>
        public int BattleCount() => pointObject?.Select(p => p.battle).Distinct().Count() ?? 0;

        /// <summary>
        /// Looks at the points of every side, so a teammate's wave of 1 or more also makes this
        /// true.
        /// </summary>
        public bool IsEnemyWave() => pointObject?.Any(p => p.wave >= 1) == true;

        public List<int>? GetMyTeammateWave()
        {
            var slots = pointObject?.Where(p => p.type == PointType.Teammate && p.id == -1).ToList();
            // Null means that the open slots do not use waves: there is no point list, or none of
            // the slots has a wave of 1 or more. Otherwise one wave per open slot is returned in
            // map order, zeros included.
            if (slots == null || !slots.Any(p => p.wave >= 1))
                return null;
            return slots.Select(p => p.wave).ToList();
        }

        /// <summary>
        /// Decided by the number of open slots alone, which must be exactly 12; the wave values are
        /// not read.
        /// </summary>
        public bool MyTeamHasMultiWave() => pointObject?.Count(p => p.type == PointType.Teammate && p.id == -1) == 12;

        public int GetPointCount(int pointType) => pointObject?.Count(p => p._type == pointType) ?? 0;

        // Every grid query numbers cells row by row, x + y × width, as the battle grid and the terrain rows do.
        public static int CellIndex(int x, int y, int width) => x + y * width;

        /// <summary>
        /// Terrain shorter than the grid is allowed: cells beyond its end have no road.
        /// </summary>
        public bool HasRoad(int index) => index >= 0 && index < terrain.Length && terrain[index] > 0;

        /// <summary>
        /// The bounds check must come before the index: with width 4, the cell (4, 0) outside the
        /// grid would become index 4, which is the cell (0, 1).
        /// </summary>
        public bool HasRoad(int x, int y) => InGrid(x, y) && HasRoad(CellIndex(x, y, width));

        public int GetGridTypeID(int x, int y)
        {
            // 0 stands both for a cell outside the grid and for one the terrain does not list, so
            // it cannot tell them apart from a listed 0.
            if (!InGrid(x, y))
                return 0;
            int index = CellIndex(x, y, width);
            return index < terrain.Length ? terrain[index] : 0;
        }

        private bool InGrid(int x, int y) => x >= 0 && y >= 0 && x < width && y < height;

        /// <summary>
        /// Reverses CellIndex: with width 4, index 6 gives (2, 1), and 2 + 1 × 4 is 6 again. The
        /// index is not checked against the height, and a width of 0 or less gives (0, 0) to avoid
        /// dividing by zero.
        /// </summary>
        public (int x, int y) GetPositionByIdx(int index) => width <= 0 ? (0, 0) : (index % width, index / width);

        public PointData? GetPoint(int index)
        {
            if (width <= 0)
                return null;
            var (x, y) = GetPositionByIdx(index);
            // When several points share a cell, the first in map order is returned.
            return pointObject?.Find(p => p.x == x && p.y == y);
        }

        public int GetPointType(int index) => GetPoint(index)?._type ?? -1;

        public bool HasPoint(int index) => GetPoint(index) != null;
    }

    /// <summary>
    /// A quest of any area without disturbing the loaded map: from the loaded rows when the area's file is the
    /// one held, else read aside from the area's own map file.
    /// </summary>
    public static Information? PeekQuest(int areaID, int questID, BattleAreaData.Information? areaRow)
    {
        var map = GetInstance();
        // Without an area row or a map name there is no file to read, so the loaded rows are
        // searched too. The result is then the table's own row, and changing it changes the table.
        if (areaRow == null || map.markMapName == (areaRow.mapName ?? "") || string.IsNullOrEmpty(areaRow.mapName))
            return map.table.Find(r => r.areaID == areaID && r.questID == questID);
        string? text = LocalDatabase.GetTable("Map/" + areaRow.mapName + ".json");
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            // The text is parsed again on each such call and AutoSetup is not run, so the returned
            // row has its names and raw columns, but its win and star parameters, gifts and loots
            // are empty.
            return MasterJson.ReadRows<Information>(text, "BattleMapData").Find(r => r.areaID == areaID && r.questID == questID);
        }
        catch (JsonException e)
        {
            Log.Warning(e.Message);
            return null;
        }
    }
}
