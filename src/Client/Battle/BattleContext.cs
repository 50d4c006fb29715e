namespace Oathbound.Client.Battle;

/// <summary>
/// The state of one battle: the generator, the formula factors and the mode flags. The static battle names
/// (<see cref="BattleFormula"/>) route to the context in use on the calling thread, so battles and replay
/// checks can run side by side, one context each. Outside a battle's scope they reach the session's shared
/// context, the one the screens fill before a battle and read after it.
/// </summary>
public sealed class BattleContext
{
    // Per thread, not per session: replay-check workers each run their own battle beside the main thread.
    [ThreadStatic]
    private static BattleContext? _current;

    private sealed class State
    {
        public readonly BattleContext Shared = new();
    }

    /// <summary>The context of this thread's battle; the session's shared one when no battle has been entered here.</summary>
    public static BattleContext Current => _current ?? ClientSession.Current.Get<State>().Shared;

    /// <summary>Whether <paramref name="context"/> is the one in use on this thread.</summary>
    public static bool IsCurrent(BattleContext context) => ReferenceEquals(_current, context);

    /// <summary>Makes <paramref name="context"/> the current one on this thread until the scope ends.</summary>
    public static Scope Use(BattleContext context) => new(context);

    public readonly struct Scope : IDisposable
    {
        private readonly BattleContext? _previous;
        private readonly bool _changed;

        internal Scope(BattleContext context)
        {
            var previous = _current;
            // Entering the context already current (every step of a battle's tasks does) leaves nothing to put back.
            if (ReferenceEquals(previous, context))
                return;
            _previous = previous;
            _current = context;
            _changed = true;
        }

        public void Dispose()
        {
            if (_changed)
                _current = _previous;
        }
    }

    /// <summary>The formula factors and the generator of this battle.</summary>
    public BattleFormulaState Formula { get; } = new();

    /// <summary>The entry state (what the screens wrote into BattleDataCache) of this battle.</summary>
    public BattleEntryState Entry { get; } = new();

    /// <summary>The buff registry of this battle.</summary>
    public BuffManager Buffs { get; } = new();

    /// <summary>The guild skills' SP pool and cooldowns of this battle.</summary>
    public GuildSkillManager GuildSkills { get; } = new();

    private BattleTables? _tables;
    private bool _tablesGiven;

    /// <summary>
    /// The game tables this battle reads: set by whoever runs battles side by side (one frozen view for all),
    /// else taken by the battle's own thread when the battle is set up (or on first use).
    /// </summary>
    public BattleTables Tables
    {
        get => _tables ??= BattleTables.Capture();
        set
        {
            _tables = value;
            _tablesGiven = true;
        }
    }

    /// <summary>Takes the tables again for a new battle on this context, unless they were given.</summary>
    internal void RetakeTables()
    {
        if (!_tablesGiven)
            _tables = BattleTables.Capture();
    }

    private int _unitIdentity;

    /// <summary>The next unit identity of this battle; distinct within it, never logged or replayed.</summary>
    public int NextUnitIdentity() => ++_unitIdentity;

    /// <summary>PvP damage and heal multipliers apply.</summary>
    public bool IsPvP => Entry.typeText == Data.BATTLE_TYPE.PVP;

    /// <summary>Receives the formulas' debug lines; none when null (the default, so a headless battle pays nothing).</summary>
    public Action<string>? DebugLog { get; set; }

    /// <summary>The 3v3 multipliers apply (on top of the PvP ones).</summary>
    public bool Is3v3 => Entry.typeText == Data.BATTLE_TYPE.PVP_3v3;
}

/// <summary>The per-battle part of <see cref="BattleFormula"/>.</summary>
public sealed class BattleFormulaState
{
    internal double _damageP = -1;
    internal double _skillFactor = -1;
    internal double _healFactor = -1;
    internal double _healLevelFactor = -1;
    internal double _skillLevelFactor = -1;
    internal double _pvp_damageRate = -1;
    internal double _pvp_healRate = -1;
    internal double _pvp_damageRate_3v3 = -1;
    internal double _pvp_healRate_3v3 = -1;

    public int randomSeed { get; internal set; }

    /// <summary>Draws taken since seeding; informational only.</summary>
    public int randomTableCursor { get; internal set; }

    internal BattleRandom? _random;

    internal BattleRandom Random =>
        _random ?? throw new InvalidOperationException("The battle's random generator was drawn from before InitRandomSeed.");
}
