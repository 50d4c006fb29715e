/*
 * Connects a button to the paid re-use dialog for its configured point type. Setup must run first:
 * it resolves the point row and stores the parameters and callback that RecoverPoint later hands
 * to the dialog.
 */
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>The button beside a re-usable action: opens the paid re-use dialog of its point row.</summary>
public class UIPlayLogConsumeButton : Behaviour
{
    public DefPointData.Type type = DefPointData.Type.none;
    public UIButton? trigger;
    public LabelWidget? freeHint_label;
    public GameObject? freeHint_go;
    public List<int> paramList = new();
    public Action? recoverCB;
    public bool isInitializeFinished;
    public DefPointData.Information? defPointInfo;

    public void Setup(List<int>? list, Action? cb)
    {
        isInitializeFinished = false;
        paramList = list ?? new List<int>();
        recoverCB = cb;
        defPointInfo = DefPointData.GetInstance().GetDataInfo(type);
        // Stays false when the type has no row, and RecoverPoint then opens nothing.
        isInitializeFinished = defPointInfo != null;
    }

    public void RecoverPoint()
    {
        if (type != DefPointData.Type.none && defPointInfo != null)
            UIPlayLogConsume.Open(type, RecoverCallback, paramList);
    }

    public DefPointData.Information? GetInfo() => defPointInfo;

    /// <summary>
    /// Reads the field when the dialog reports success, so a callback set by a later Setup is the
    /// one that runs.
    /// </summary>
    public void RecoverCallback() => recoverCB?.Invoke();

    protected override void OnDisable() => isInitializeFinished = false;
}
