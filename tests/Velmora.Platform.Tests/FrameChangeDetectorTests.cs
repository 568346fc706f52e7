using Microsoft.Xna.Framework;
using Velmora.Platform.Graphics;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tweens;

namespace Velmora.Platform.Tests;

/// <summary>Which frames the host may leave undrawn: only those that would repeat the last picture.</summary>
[Collection("Engine")]
public sealed class FrameChangeDetectorTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    private readonly HeadlessHost _host = new((float)Frame);
    private readonly FrameChangeDetector _changes = new();
    private readonly SceneObject _card;
    private readonly SpriteRenderer _sprite;
    private readonly TextRenderer _label;

    public FrameChangeDetectorTests()
    {
        _card = _host.Scene.Add(new SceneObject("Card"));
        _sprite = _card.AddComponent(new SpriteRenderer("Sprites/Cards/card_back", new Vector2(100, 140)));
        _label = _card.AddChild(new SceneObject("Label")).AddComponent(new TextRenderer { Text = "4" });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Steps one frame and asks whether it may be skipped.</summary>
    private bool Skips(bool inputChanged = false)
    {
        _host.Step();
        return _changes.CanSkip(_host.World, null, inputChanged, Frame);
    }

    private void Settle()
    {
        for (var i = 0; i < 3; i++)
            Skips();
        Assert.True(Skips());
    }

    [Fact]
    public void A_still_scene_is_drawn_until_it_settles_then_held()
    {
        Assert.False(Skips());
        Assert.False(Skips());
        Assert.True(Skips());
        Assert.True(Skips());
    }

    public static TheoryData<string> Changes() => new() { "move", "colour", "text", "fill", "hide", "sprite", "add", "scene" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_the_picture_is_drawn(string change)
    {
        Settle();
        switch (change)
        {
            case "move": _card.LocalPosition += new Vector3(1, 0, 0); break;
            case "colour": _sprite.Color = new Color(10, 20, 30); break;
            case "text": _label.Text = "6"; break;
            case "fill": _sprite.FillAmount = 0.5f; break;
            case "hide": _label.Owner.SetActive(false); break;
            case "sprite": _sprite.Sprite = new Sprite("Sprites/Cards/card_base"); break;
            case "add": _host.Scene.Add(new SceneObject("Glow")).AddComponent(new SpriteRenderer("Sprites/Cards/card_glow")); break;
            case "scene":
                _host.World.Scenes.Register("Other", s => s.Add(new SceneObject("Card")).AddComponent(new SpriteRenderer("Sprites/Cards/card_back")));
                _host.World.Scenes.Load("Other");
                break;
        }
        Assert.False(Skips());
    }

    [Fact]
    public void Input_draws_the_frame()
    {
        Settle();
        Assert.False(Skips(inputChanged: true));
    }

    [Fact]
    public void A_running_tween_keeps_every_frame_drawn()
    {
        Settle();
        _card.MoveLocalTo(new Vector3(200, 0, 0), 1f);
        for (var i = 0; i < 30; i++)
            Assert.False(Skips());
    }

    [Fact]
    public void Live_particles_keep_every_frame_drawn()
    {
        Settle();
        var sparks = _host.Scene.Add(new SceneObject("Sparks")).AddComponent(new ParticleEmitter { Burst = 5, Duration = 1f });
        sparks.Play();
        for (var i = 0; i < 20; i++)
            Assert.False(Skips());
    }

    [Fact]
    public void A_held_picture_is_redrawn_at_least_once_a_second()
    {
        Settle();
        var frames = (int)Math.Ceiling(FrameChangeDetector.MaxHeldSeconds / Frame) + 2;
        var drawn = 0;
        for (var i = 0; i < frames; i++)
            if (!Skips())
                drawn++;
        Assert.Equal(1, drawn);
    }
}
