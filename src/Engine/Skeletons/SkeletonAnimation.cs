using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Skeletons;

/// <summary>
/// Shows an animated skeleton in a UI tree (or a camera's sub-scene). It is a widget: skeleton units are the
/// object's local design units, its colour tints the skeleton, and it draws in its panel's order. A
/// <see cref="SortingOrder"/> gives it a panel of its own placed by that order among the other panels.
/// </summary>
public sealed class SkeletonAnimation : Widget
{
    private SkeletonData? _data;
    private Skeleton? _skeleton;
    private AnimationState? _state;
    private int _sortingOrder;
    private bool _loop = true;

    /// <summary>Setting it builds a fresh skeleton and animation state; null unloads.</summary>
    public SkeletonData? SkeletonData
    {
        get => _data;
        set
        {
            if (ReferenceEquals(value, _data) && _skeleton != null)
                return;
            _data = value;
            Initialize();
        }
    }

    public Skeleton? Skeleton => _skeleton;

    /// <summary>The animation state; a new one may be set (for a fresh mix table) as long as it is for the same data.</summary>
    public AnimationState? State
    {
        get => _state;
        set
        {
            if (value != null && !ReferenceEquals(value.Data.SkeletonData, _data))
                throw new ArgumentException("The animation state is for other skeleton data.", nameof(value));
            _state = value;
        }
    }

    public bool IsValid => _skeleton != null;

    /// <summary>Whether <see cref="AnimationName"/> loops.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_state?.GetCurrent(0) is { } current)
                current.Loop = value;
        }
    }

    /// <summary>Multiplies the frame's delta for this skeleton only.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Skin applied whenever new data is set (empty keeps the data's default).</summary>
    public string? InitialSkinName { get; set; }

    /// <summary>
    /// The animation on track 0. Setting a different name plays it (looping as <see cref="Loop"/> says); the
    /// same name leaves it running; null or empty clears the track.
    /// </summary>
    public string? AnimationName
    {
        get => _state?.GetCurrent(0)?.Animation.Name;
        set
        {
            if (_state == null)
            {
                if (!string.IsNullOrEmpty(value))
                    Log.Warning($"Skeleton '{Name}' has no data; animation '{value}' not played.");
                return;
            }
            if (string.IsNullOrEmpty(value))
            {
                _state.ClearTrack(0);
                return;
            }
            if (_state.GetCurrent(0)?.Animation.Name == value)
                return;
            _state.SetAnimation(0, value, _loop);
        }
    }

    /// <summary>Panel sorting order of this skeleton (0 = drawn in the panel above it, by depth).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (value != 0 || GetComponent<Panel>() != null)
                (GetComponent<Panel>() ?? GameObject.AddComponent<Panel>()).SortingOrder = value;
        }
    }

    /// <summary>Outline mode: copies in <see cref="OutlineColor"/> around the skeleton (used with a black tint for silhouettes).</summary>
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>Outline thickness in target pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;

    public bool HasAnimation(string? name) => _data?.FindAnimation(name) != null;
    public bool HasSkin(string? name) => _data?.FindSkin(name) != null;

    /// <summary>False when there is no skeleton or no skin of that name (nothing changes then).</summary>
    public bool SetSkin(string? name) => _skeleton != null && _skeleton.SetSkin(name);

    public void SetSkin(Skin? skin) => _skeleton?.SetSkin(skin);

    /// <summary>Plays an animation on a track; null when it doesn't exist or there is no data.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop) => _state?.SetAnimation(track, name, loop);

    /// <summary>Drops the data, skeleton and state; nothing is drawn until new data is set.</summary>
    public void Unload()
    {
        _data = null;
        _skeleton = null;
        _state = null;
    }

    /// <summary>Poses the skeleton now from its state (after changing skins or animations outside the frame).</summary>
    public void ApplyPose()
    {
        if (_skeleton == null)
            return;
        _state?.Apply(_skeleton);
        _skeleton.UpdateWorldTransform();
    }

    private void Initialize()
    {
        _skeleton = null;
        _state = null;
        if (_data == null)
            return;
        _skeleton = new Skeleton(_data);
        if (!string.IsNullOrEmpty(InitialSkinName) && !_skeleton.SetSkin(InitialSkinName))
            Log.Warning($"Skeleton '{_data.Name}' has no skin '{InitialSkinName}'.");
        _skeleton.SetSlotsToSetupPose();
        _state = new AnimationState(new AnimationStateData(_data));
        _skeleton.UpdateWorldTransform();
        if (_data.Width > 0f && _data.Height > 0f)
        {
            Width = (int)MathF.Ceiling(_data.Width);
            Height = (int)MathF.Ceiling(_data.Height);
        }
    }

    protected override void Update()
    {
        if (_skeleton == null || _state == null)
            return;
        _state.Update(Context.Time.DeltaTime * TimeScale);
        _state.Apply(_skeleton);
        _skeleton.UpdateWorldTransform();
    }

    protected internal override void OnDraw(UIDrawContext context)
    {
        if (_skeleton == null)
            return;
        var origin = context.LocalToScreen(Vector2.Zero);
        var ex = context.LocalToScreen(Vector2.UnitX) - origin;
        var ey = context.LocalToScreen(Vector2.UnitY) - origin;
        var toScreen = new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, origin.X, origin.Y);
        SkeletonOutline? outline = Outline ? new SkeletonOutline(OutlineColor, OutlineWidth) : null;
        SkeletonDrawer.Draw(context.Backend, _skeleton, toScreen, context.Tint, outline);
    }

    // A copy shares the read-only data but poses its own skeleton.
    protected internal override void CopyFrom(Component source)
    {
        var s = (SkeletonAnimation)source;
        Color = s.Color;
        Width = s.Width;
        Height = s.Height;
        Depth = s.Depth;
        Pivot = s.Pivot;
        _loop = s._loop;
        _sortingOrder = s._sortingOrder;
        TimeScale = s.TimeScale;
        InitialSkinName = s.InitialSkinName;
        Outline = s.Outline;
        OutlineColor = s.OutlineColor;
        OutlineWidth = s.OutlineWidth;
        _data = s._data;
        Initialize();
        if (s._skeleton?.Skin is { } skin)
            _skeleton?.SetSkin(skin);
        if (s.AnimationName is { } animation)
            AnimationName = animation;
    }
}
