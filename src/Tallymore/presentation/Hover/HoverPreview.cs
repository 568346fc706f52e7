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

        var move = Shape(previewObject.MoveLocalTo(targetPosOffset, upSpeed), useUpEaseCurve, upEaseCurve, upEase)
            .SetId(UpTweenId);
        move.OnStart(() => isPreviewing = true).OnComplete(() => isPreviewing = false);
        Shape(previewObject.ScaleTo(targetScale, upSpeed), useUpEaseCurve, upEaseCurve, upEase).SetId(UpTweenId);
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
