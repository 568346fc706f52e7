using Microsoft.Xna.Framework;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tweens;

namespace Velmora.Game.Mechanics.Hover;

/// <summary>
/// Raises an enlarged preview of a card while the pointer rests on it. At most one preview is up
/// at a time; dragging any card lowers it (<see cref="PreviewsAllowed"/>).
/// </summary>
public sealed class HoverPreview : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const string UpTweenId = "UpTweens";
    public const string DownTweenId = "DownTweens";

    private static HoverPreview? _activePreview;
    private static bool _previewsAllowed = true;
    private bool _previewEnabled;
    private int _rise;

    public SceneObject? actualCardPanel;
    public SceneObject? previewObject;
    public Vector3 targetPosOffset = Vector3.Zero;
    public float targetScale = 1f;
    public bool activateOnAwake;
    public Ease upEase = Ease.Linear;
    public float upSpeed = 1f;
    public EaseCurve upEaseCurve = EaseCurve.Constant(1f);
    public bool useUpEaseCurve;
    public Ease downEase = Ease.Linear;
    public float downSpeed = 1f;
    public EaseCurve downEaseCurve = EaseCurve.Constant(1f);
    public bool useDownEaseCurve;
    public bool isPreviewing;

    /// <summary>An area the risen preview keeps clear of (the table): the rise is lowered until the preview's top is below it.</summary>
    public BoxCollider? keepBelow;

    /// <summary>The preview card's size at scale 1, for keeping it clear of <see cref="keepBelow"/>.</summary>
    public Vector2 previewSize;

    public float keepBelowMargin = 10f;

    public bool OverCollider { get; private set; }

    /// <summary>The card whose preview is up or rising.</summary>
    public static HoverPreview? ActivePreview => _activePreview;

    /// <summary>Global switch, off while any card is dragged; switching it off lowers every preview.</summary>
    public static bool PreviewsAllowed
    {
        get => _previewsAllowed;
        set
        {
            _previewsAllowed = value;
            if (!value)
                StopAllPreviews();
        }
    }

    /// <summary>Whether this card may preview; switching it off lowers its preview.</summary>
    public bool PreviewEnabled
    {
        get => _previewEnabled;
        set
        {
            _previewEnabled = value;
            if (!value)
                StopPreview();
        }
    }

    /// <summary>Back to the start-of-program state (tests).</summary>
    public static void ResetStatics()
    {
        _activePreview = null;
        _previewsAllowed = true;
    }

    /// <summary>Runs once the template has wired the fields (the card factory calls it).</summary>
    public void Initialize()
    {
        _previewEnabled = activateOnAwake;
        if (!_previewEnabled)
            StopPreview();
    }

    public static bool PreviewingSomethingElse()
    {
        if (!_previewsAllowed || _activePreview is null)
            return false;
        return _activePreview.OverCollider && _activePreview._previewEnabled;
    }

    public static void StopAllPreviews()
    {
        if (_activePreview is null)
            return;
        var active = _activePreview;
        _activePreview = null;
        active.StopPreview();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        OverCollider = true;
        if (_previewsAllowed && _previewEnabled)
            Preview();
    }

    public void OnPointerExit(PointerEventData e)
    {
        OverCollider = false;
        if (!PreviewingSomethingElse())
            StopAllPreviews();
    }

    public void Preview()
    {
        StopAllPreviews();
        _activePreview = this;
        if (previewObject is null)
            return;
        previewObject.SetActive(true);
        if (actualCardPanel is not null)
            actualCardPanel.SetActive(false);
        else
            Log.Warning("Actual Card Panel of the Currently Preview Object is missing! If it is null then the Actual Card Panel and preview will be shown together.If this is the intention then IGNORE THIS WARNING!.");
        previewObject.LocalPosition = Vector3.Zero;
        previewObject.LocalScale = Vector3.One;

        var move = Shape(previewObject.MoveLocalTo(RiseTarget(), upSpeed), useUpEaseCurve, upEaseCurve, upEase)
            .SetId(UpTweenId);
        // Only the latest rise may clear the flag: an older one ending must not let a fall hide a fresh preview.
        var rise = ++_rise;
        move.OnStart(() => isPreviewing = true).OnComplete(() =>
        {
            if (rise == _rise)
                isPreviewing = false;
        });
        Shape(previewObject.ScaleTo(targetScale, upSpeed), useUpEaseCurve, upEaseCurve, upEase).SetId(UpTweenId);
    }

    /// <summary>Where the preview rises to: <see cref="targetPosOffset"/>, lowered as far as needed to stay below <see cref="keepBelow"/>.</summary>
    public Vector3 RiseTarget()
    {
        var target = targetPosOffset;
        if (keepBelow is not { IsAttached: true, IsDestroyed: false } area || previewSize == Vector2.Zero || previewObject?.Parent is not { } parent)
            return target;
        var (min, max) = area.WorldBounds();
        var m = parent.WorldMatrix;
        var centre = Vector3.Transform(target, m);
        var xScale = new Vector2(m.M11, m.M12).Length();
        var yScale = new Vector2(m.M21, m.M22).Length();
        var halfWidth = previewSize.X * targetScale / 2f * xScale;
        var top = centre.Y + previewSize.Y * targetScale / 2f * yScale;
        var limit = min.Y - keepBelowMargin;
        var overlapsX = centre.X + halfWidth > min.X && centre.X - halfWidth < max.X;
        if (!overlapsX || top <= limit || yScale < 1e-4f)
            return target;
        target.Y -= (top - limit) / yScale;
        return target;
    }

    public void StopPreview()
    {
        if (previewObject is null || GameWorld.Current is null)
            return;
        var preview = previewObject;
        Shape(preview.ScaleTo(Vector3.One, downSpeed), useDownEaseCurve, downEaseCurve, downEase).SetId(DownTweenId);
        Shape(preview.MoveLocalTo(Vector3.Zero, downSpeed), useDownEaseCurve, downEaseCurve, downEase)
            .SetId(DownTweenId)
            .OnComplete(() =>
            {
                // A rise that started meanwhile keeps the preview up.
                if (isPreviewing)
                    return;
                preview.SetActive(false);
                actualCardPanel?.SetActive(true);
            });
    }

    protected override void OnDestroyed()
    {
        if (_activePreview == this)
            _activePreview = null;
    }

    private static Tween Shape(Tween tween, bool useCurve, EaseCurve curve, Ease ease) =>
        useCurve ? tween.SetEase(curve) : tween.SetEase(ease);
}
