namespace Oathbound.Client.Data;

/// <summary>Skills ("Skill.json"). So far the column the guild points read.</summary>
[MasterTable("Skill.json")]
public partial class SkillData : IMasterTable
{
    /// <summary>The tutorial guild skill, a guild skill whatever its learn point.</summary>
    public const int TUTORIAL_GUILD_SKILL_ID = 64000;

    public partial class Information : SerialDataInfo
    {
        /// <summary>Guild points needed to learn it as a guild skill; above 0 marks a guild skill.</summary>
        public int learnPoint { get; set; }
    }

    private static SkillData? ins;

    public List<Information>? table;

    public static SkillData GetInstance() => ins ??= new SkillData();

    public static void Reset() => ins = null;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "SkillData");

    /// <summary>The guild skills in table order.</summary>
    public List<Information> GetGuildSkills() =>
        table?.Where(r => r.id == TUTORIAL_GUILD_SKILL_ID || r.learnPoint > 0).ToList() ?? new List<Information>();
}
