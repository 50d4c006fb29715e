using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.BattleUI;

/// <summary>The battle screen: the one view of the battle controller (its other parts beside this file).</summary>
public partial class TurnBaseBattleUI : Oathbound.Client.Battle.TurnBaseBattleUIBase
{
    public const int MaxLogLines = 7;

    /// <summary>The parent of the log lines (the screen's log grid).</summary>
    public Transform? logGrid;

    /// <summary>The line template the screen copies; a bare line is made when there is none.</summary>
    public GameObject? logTemplate;

    /// <summary>Adds a line: the oldest goes first when more than 6 exist; the background is colour ÷ 2 at 0.67 alpha.</summary>
    public LogObject PrintLog(string msg, Color colour)
    {
        if (LogObject.Logs.Count > MaxLogLines - 1)
            LogObject.Logs[0].Remove();

        GameObject line = logTemplate != null ? EngineObject.Instantiate(logTemplate, logGrid) : new GameObject("log");
        if (logTemplate == null && logGrid != null)
        {
            line.Transform.SetParent(logGrid);
            DressLine(line);
        }
        line.SetActive(true);

        var log = line.GetComponent<LogObject>() ?? line.AddComponent<LogObject>();
        log.Setup(msg, new Color(colour.R / 2f, colour.G / 2f, colour.B / 2f, 0.67f));
        var p = line.Transform.LocalPosition;
        line.Transform.LocalPosition = new Vector3(-500f, p.Y, p.Z);
        RepositionLog();
        return log;
    }

    partial void RepositionLog();

    partial void DressLine(GameObject line);
}
