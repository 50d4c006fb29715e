using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Resources;

/// <summary>
/// A short stage with the models of up to as many cards as it has holders (an expedition setting out): it ends
/// itself after <see cref="lifeTime"/> seconds or when skipped, and calls back exactly once however it ends.
/// </summary>
public sealed class CardAnimate : Behaviour
{
    public List<GameObject?> cards = new();
    public Action? endCB;
    public bool isCalledEndCB;
    public float lifeTime = 4f;

    public static CardAnimate? Open(string? bundle, string? asset, List<int>? cardIDs, Action? endCB)
    {
        var template = FileManager.LoadPrefab(bundle, asset);
        var go = template?.Instantiate();
        if (go == null)
            return null;
        var stage = go.GetComponent<CardAnimate>();
        if (stage == null)
        {
            DestroyImmediate(go);
            return null;
        }
        stage.Setup(cardIDs, endCB);
        return stage;
    }

    /// <summary>Puts each card's model into its holder; holders without a card (id 0 or below, or past the list) keep what they hold.</summary>
    public void Setup(List<int>? cardIDs, Action? endCB)
    {
        this.endCB = endCB;
        isCalledEndCB = false;
        // The scene's flat white ambient light has nothing to do here: the stage draws unlit.
        for (int i = 0; i < cards.Count; i++)
        {
            var holder = cards[i];
            if (holder == null || cardIDs == null || i >= cardIDs.Count || cardIDs[i] < 1)
                continue;
            var info = CardData.GetInstance().GetDataInfo(cardIDs[i]);
            var model = info?.Get3DModel();
            var copy = model?.Instantiate(holder.Transform);
            if (copy == null)
                continue;
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void Update()
    {
        lifeTime -= Context.Time.DeltaTime;
        if (lifeTime <= 0f)
            Close();
    }

    public void Close()
    {
        CallBack();
        if (!IsDestroyed)
            Destroy(GameObject);
    }

    protected override void OnDestroy() => CallBack();

    private void CallBack()
    {
        if (isCalledEndCB)
            return;
        isCalledEndCB = true;
        endCB?.Invoke();
    }
}

/// <summary>
/// Keeps turning its object about the vertical axis by <see cref="RotSpeed"/> degrees per fixed step. Drawn flat,
/// the turn shows as a horizontal squash by the cosine of the angle.
/// </summary>
public sealed class CameraRotateAround : Behaviour
{
    /// <summary>The fixed step the turn counts in, seconds.</summary>
    public const float FixedStep = 0.02f;

    public float RotSpeed = 0.5f;
    public float Angle;
    private float _pending;
    private float _baseScaleX = float.NaN;

    protected override void Update()
    {
        if (float.IsNaN(_baseScaleX))
            _baseScaleX = Transform.LocalScale.X;
        _pending += Context.Time.DeltaTime;
        while (_pending >= FixedStep)
        {
            _pending -= FixedStep;
            Angle = (Angle + RotSpeed) % 360f;
        }
        var s = Transform.LocalScale;
        Transform.LocalScale = s with { X = _baseScaleX * MathF.Cos(Angle * MathF.PI / 180f) };
    }
}
