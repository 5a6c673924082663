using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// Prepares and plays the mascot's entrance: it measures the canvas scale, moves the ghost to the
/// screen centre and builds a clip at run time whose first keys are that centre and a start
/// scale fitted to the screen's aspect ratio. One stage runs per frame.
/// </summary>
public sealed class GhostAnimatorController : Component
{
    public const string FlightClipName = "scaledGhost";
    public const string NullClipName = "GhostNull";

    /// <summary>Canvas scale in the shrink match mode relative to the scale in the mode before.</summary>
    public static float CanvasScale = 1f;

    public LegacyAnimation _animator = null!;
    public RectTransform? _realParent;
    public RectTransform _rect = null!;
    public Keyframe[] _animationPosKeysX = [];
    public Keyframe[] _animationPosKeysY = [];
    public Keyframe[] _animationScaleKeysX = [];
    public Keyframe[] _animationScaleKeysY = [];
    public float _delta = 0.66f;
    public Animator? _mainAnimator;
    public CanvasScaler? _canvasScaler;
    public float _scaleBefore;
    public float _scaleAfter;
    public bool _needPlay;

    public GhostStage Stage { get; set; } = GhostStage.Complete;

    protected override void Awake()
    {
        _animator = GameObject.GetComponent<LegacyAnimation>()!;
        _rect = Transform;
        _canvasScaler = FindCanvasScaler();
    }

    private CanvasScaler? FindCanvasScaler()
    {
        var root = Transform;
        while (root.Parent != null) root = root.Parent;
        return root.GameObject.GetComponent<CanvasScaler>();
    }

    public void SetupGhost()
    {
        _needPlay = false;
        Stage = GhostStage.None;
    }

    public void Play() => _needPlay = true;

    protected override void Update()
    {
        switch (Stage)
        {
            case GhostStage.None:
                if (_mainAnimator != null) _mainAnimator.Speed = 0;
                Stage = GhostStage.ChangeCanvasTypeToShrink;
                break;
            case GhostStage.ChangeCanvasTypeToShrink:
                _scaleBefore = CurrentCanvasScale();
                if (_canvasScaler != null) _canvasScaler.MatchMode = CanvasScaler.ScreenMatchMode.Shrink;
                Stage = GhostStage.ChangeCanvasTypeToMath;
                break;
            case GhostStage.ChangeCanvasTypeToMath:
                _scaleAfter = CurrentCanvasScale();
                if (_canvasScaler != null) _canvasScaler.MatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
                Stage = GhostStage.ChangeParentToCanvas;
                break;
            case GhostStage.ChangeParentToCanvas:
                CanvasScale = _scaleBefore > 0 ? _scaleAfter / _scaleBefore : 1f;
                _realParent = _rect.Parent;
                if (_canvasScaler != null) Reparent(_canvasScaler.Transform);
                Stage = GhostStage.GhostToCenter;
                break;
            case GhostStage.GhostToCenter:
                _rect.AnchoredPosition = Vector2.Zero;
                Stage = GhostStage.ChangeParentToDefault;
                break;
            case GhostStage.ChangeParentToDefault:
                if (_realParent != null) Reparent(_realParent);
                Stage = GhostStage.CreateAnimation;
                break;
            case GhostStage.CreateAnimation:
                CreateAnimation();
                if (_mainAnimator != null) _mainAnimator.Speed = 1;
                Stage = GhostStage.WaitToPlay;
                break;
            case GhostStage.WaitToPlay:
                if (!_needPlay) break;
                _needPlay = false;
                _animator.Play(FlightClipName);
                Stage = GhostStage.Complete;
                break;
        }
    }

    /// <summary>
    /// The canvas scale factor for the scaler's present match mode. The canvas applies its scale
    /// when it draws, so it is computed here rather than read from a node's local scale.
    /// </summary>
    private float CurrentCanvasScale() =>
        _canvasScaler == null ? 1f : _canvasScaler.ComputeScaleFactor(Device.ScreenSize);

    /// <summary>Moves the ghost under another parent as its first child, keeping its place on screen.</summary>
    private void Reparent(RectTransform parent)
    {
        var world = _rect.TransformPoint(Vector2.Zero);
        _rect.SetParent(parent);
        _rect.SetAsFirstSibling();
        var local = parent.InverseTransformPoint(world);
        _rect.LocalPosition = new Vector3(local, _rect.LocalPosition.Z);
    }

    /// <summary>The start scale: 2 at the reference aspect ratio, less the further the screen's ratio is from it.</summary>
    public static float StartScale(float screenWidth, float screenHeight, Vector2 reference, float canvasScale)
    {
        var a = screenHeight / screenWidth;
        var r = reference.Y / reference.X;
        return 2 * MathF.Min(a / r, r / a) * canvasScale;
    }

    private void CreateAnimation()
    {
        var d = _delta;
        _animator.Play(NullClipName);
        var clip = new AnimationClip(FlightClipName) { Legacy = true };
        _animationPosKeysY = [new(1.5f - d, 0), new(2.05f - d, 155), new(2.3333f - d, 84), new(2.6333f - d, 100)];
        _animationPosKeysX = [new(1.5f - d, 0), new(2.05f - d, -15), new(2.333f - d, -15)];
        _animationScaleKeysX = [new(1.5f - d, 2), new(2.05f - d, 0.85f), new(2.283f - d, 1)];
        _animationScaleKeysY = _animationScaleKeysX;

        var anchored = _rect.AnchoredPosition;
        _animationPosKeysX[0] = _animationPosKeysX[0] with { Value = anchored.X };
        _animationPosKeysY[0] = _animationPosKeysY[0] with { Value = anchored.Y };
        clip.SetCurve("", "m_AnchoredPosition.x", ClampedCurve(_animationPosKeysX));
        clip.SetCurve("", "m_AnchoredPosition.y", ClampedCurve(_animationPosKeysY));

        var reference = _canvasScaler?.ReferenceResolution ?? new Vector2(1080, 1920);
        var s = StartScale(Device.ScreenWidth, Device.ScreenHeight, reference, CanvasScale);
        _rect.LocalScale = new Vector3(s, s, s);
        _animationScaleKeysX[0] = _animationScaleKeysX[0] with { Value = s };
        clip.SetCurve("", "m_LocalScale.x", ClampedCurve(_animationScaleKeysX));
        clip.SetCurve("", "m_LocalScale.y", ClampedCurve(_animationScaleKeysY));

        _animator.AddClip(clip, FlightClipName);
    }

    /// <summary>Curves hold their end values before the first key and after the last.</summary>
    private static AnimationCurve ClampedCurve(Keyframe[] keys) => new(keys);
}
