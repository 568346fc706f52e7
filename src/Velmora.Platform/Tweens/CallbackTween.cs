namespace Velmora.Platform.Tweens;

/// <summary>A zero-length step of a sequence that runs an action.</summary>
internal sealed class CallbackTween(Action action) : Tween
{
    protected override void Play(float localTime, float eased) { }

    protected override void Begin() => action();
}
