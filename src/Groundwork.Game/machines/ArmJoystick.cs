using Groundwork.Game.State;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Machines;

/// <summary>
/// One arm joystick of the excavator: follows one finger inside its zone, draws the stick under it within
/// the drag radius and publishes its two axes to the preference store every frame, where the arm joints read
/// them. The two concrete joysticks differ only in the pair of keys they publish.
/// </summary>
/// <remarks>
/// The keyboard and gamepad mirrors act as a virtual finger held beside the base while no finger is captured,
/// so they go through the same tweak, lag and release as a touch. The window's own virtual finger can hold only
/// one joystick at a time (there is one pointer); the mirror lets the other be worked at the same moment.
/// </remarks>
public abstract class ArmJoystick : TouchControl
{
    // A mirror at full deflection puts its virtual finger past the radius, so it reads as a unit vector,
    // as a finger pushed to the rim would.
    private const float MirrorReach = 1.25f;
    private const float PadDeadZone = 0.15f;

    private float _dragRadius = 1.5f;
    private bool _snapsToFinger = true;
    private bool _isHiddenIfNotTweaking;
    private Transform _stickTransform = null!;
    private Transform _baseTransform = null!;
    private SceneObject _stickObject = null!;
    private SceneObject _baseObject = null!;
    private bool _mirroring;

    /// <summary>The first and second joystick while they are enabled; tip control reads the player's push from them.</summary>
    internal static ArmJoystick? First, Second;

    /// <summary>Keyboard mirror: pushes the stick left.</summary>
    public Key MirrorLeft;

    /// <summary>Keyboard mirror: pushes the stick right.</summary>
    public Key MirrorRight;

    /// <summary>Keyboard mirror: pushes the stick up.</summary>
    public Key MirrorUp;

    /// <summary>Keyboard mirror: pushes the stick down.</summary>
    public Key MirrorDown;

    /// <summary>Which gamepad stick mirrors this joystick: 0 the first arm stick, 1 the second, -1 none.</summary>
    public int MirrorPadStick = -1;

    /// <summary>How far, in control units, the stick may move from the base.</summary>
    public float DragRadius
    {
        get => _dragRadius;
        set => _dragRadius = value;
    }

    /// <summary>A newly captured finger moves the whole joystick under it.</summary>
    public bool SnapsToFinger
    {
        get => _snapsToFinger;
        set => _snapsToFinger = value;
    }

    /// <summary>The base and stick show only while a finger is held.</summary>
    public bool IsHiddenIfNotTweaking
    {
        get => _isHiddenIfNotTweaking;
        set => _isHiddenIfNotTweaking = value;
    }

    /// <summary>
    /// The gamepad stick push that makes this joystick publish <paramref name="axes"/> (each within the drag
    /// radius): the pad's virtual finger stands off the base by the push times the mirror's reach.
    /// </summary>
    public Vector2 PadPushFor(Vector2 axes) => axes / (_dragRadius * MirrorReach);

    /// <summary>
    /// Set while tip control speaks for the sticks: the joystick still follows the finger, keys and pad, but
    /// leaves the four keys to the solver.
    /// </summary>
    internal bool Silenced { get; set; }

    /// <summary>True while this joystick shows and runs in the given runtime's scene.</summary>
    internal bool ShowsIn(Platform.Core.Runtime runtime) =>
        Enabled && SceneObject.ActiveInHierarchy && ReferenceEquals(SceneObject.Scene?.Runtime, runtime);

    /// <summary>The key the horizontal axis is published under.</summary>
    protected abstract string HorizontalKey { get; }

    /// <summary>The key the vertical axis is published under.</summary>
    protected abstract string VerticalKey { get; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        _stickTransform = Transform.Find("Stick") ?? throw new InvalidOperationException(SceneObject.Path + " has no child named Stick");
        _baseTransform = Transform.Find("Base") ?? throw new InvalidOperationException(SceneObject.Path + " has no child named Base");
        _stickObject = _stickTransform.SceneObject;
        _baseObject = _baseTransform.SceneObject;

        // The stick is published on every frame it is held; each change rewriting the store file cost about a
        // millisecond of the frame, and nothing a player earned hangs on these keys.
        Prefs.WriteLazily(HorizontalKey);
        Prefs.WriteLazily(VerticalKey);
        ShowKnobs(!_isHiddenIfNotTweaking);
        if (HorizontalKey == PrefKeys.X)
        {
            First = this;
        }
        else
        {
            Second = this;
        }
    }

    /// <summary>Releases a held finger or mirror and publishes the released stick.</summary>
    /// <remarks>
    /// A joystick hidden under a held finger (the bucket reaching the truck hands over to driving at once)
    /// would otherwise leave its last push in the store, and the joints would go on turning by themselves.
    /// </remarks>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (_mirroring)
        {
            _mirroring = false;
            ResetControlState();
        }

        Prefs.SetFloat(HorizontalKey, 0f);
        Prefs.SetFloat(VerticalKey, 0f);
        Silenced = false;
        if (ReferenceEquals(First, this))
        {
            First = null;
        }

        if (ReferenceEquals(Second, this))
        {
            Second = null;
        }
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        // Published before this frame's tweak: the joints see a movement one frame late and the release
        // from the frame after the finger lifts.
        if (!Silenced)
        {
            Prefs.SetFloat(HorizontalKey, GetAxis("Horizontal"));
            Prefs.SetFloat(VerticalKey, GetAxis("Vertical"));
        }

        if (TweakIfNeeded())
        {
            return;
        }

        if (IsTouchCaptured() is { } touch)
        {
            // A finger takes over from the mirror without a release in between, so the joint does not stall.
            _mirroring = false;
            PlaceJoystickBaseUnderTheFinger(touch);
            return;
        }

        if (!IsCaptured)
        {
            UpdateMirror();
        }
    }

    /// <inheritdoc/>
    protected override void TweakControl(Vector2 touchPosition) => TweakAt(ScreenToWorld(touchPosition));

    /// <inheritdoc/>
    protected override void PlaceJoystickBaseUnderTheFinger(Touch touch)
    {
        if (!_snapsToFinger)
        {
            return;
        }

        var world = ScreenToWorld(touch.Position);
        _baseTransform.Position = world;
        _stickTransform.Position = world;
    }

    /// <inheritdoc/>
    protected override void ResetControlState()
    {
        base.ResetControlState();
        _baseTransform.LocalPosition = Vector3.Zero;
        _stickTransform.LocalPosition = Vector3.Zero;
    }

    /// <inheritdoc/>
    protected override void OnFingerTouched()
    {
        base.OnFingerTouched();
        if (_isHiddenIfNotTweaking)
        {
            ShowKnobs(true);
        }
    }

    /// <inheritdoc/>
    protected override void OnFingerLifted()
    {
        base.OnFingerLifted();
        if (_isHiddenIfNotTweaking)
        {
            ShowKnobs(false);
        }
    }

    private void TweakAt(Vector3 world)
    {
        var basePosition = _baseTransform.Position;
        var offset = world - basePosition;
        if (offset.LengthSquared() > _dragRadius * _dragRadius)
        {
            offset = Vector3.Normalize(offset);
            _stickTransform.Position = basePosition + (offset * _dragRadius);
        }
        else
        {
            _stickTransform.Position = world;
        }

        CurrentAxisValues = new Vector2(offset.X, offset.Y);
        OnControllerMoved(CurrentAxisValues);
    }

    private void UpdateMirror()
    {
        var push = MirrorPush();
        if (push == Vector2.Zero)
        {
            EndMirror();
            return;
        }

        if (!_mirroring)
        {
            _mirroring = true;
            OnFingerTouched();
        }

        var finger = _baseTransform.Position + (new Vector3(push, 0f) * (_dragRadius * MirrorReach));
        TweakAt(finger);
    }

    private void EndMirror()
    {
        if (_mirroring)
        {
            _mirroring = false;
            ResetControlState();
        }
    }

    private Vector2 MirrorPush()
    {
        var keys = new Vector2(KeyValue(MirrorRight) - KeyValue(MirrorLeft), KeyValue(MirrorUp) - KeyValue(MirrorDown));
        if (keys != Vector2.Zero)
        {
            return Vector2.Normalize(keys);
        }

        var sticks = Input.ArmSticks;
        var pad = MirrorPadStick switch
        {
            0 => new Vector2(sticks.X, sticks.Y),
            1 => new Vector2(sticks.Z, sticks.W),
            _ => Vector2.Zero,
        };
        return pad.LengthSquared() < PadDeadZone * PadDeadZone ? Vector2.Zero : pad;
    }

    private float KeyValue(Key key) => key != Key.None && Input.IsHeld(key) ? 1f : 0f;

    private void ShowKnobs(bool show)
    {
        _baseObject.SetActive(show);
        _stickObject.SetActive(show);
    }
}
