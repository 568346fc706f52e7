/*
 * Builds the three scene objects of the victory celebration, each holding one ParticleEmitter set
 * up in code. Templates pairs a name with the builder that makes the object.
 * SessionManager.SpawnVictoryEffects works with an array in this same order: it starts entries 1
 * and 2 together, waits for a time worked out from their particle lifetimes, then starts entry 0.
 */
using Microsoft.Xna.Framework;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>
/// The particle effects of a win, in the order the result screen plays them: 0 the closing
/// starburst, 1 the confetti rain and 2 the gold sparks that open the celebration.
/// </summary>
public static class VictoryEffects
{
    /// <summary>
    /// The position in this array carries meaning, not the name: moving an entry changes which
    /// effect opens the celebration and which one closes it.
    /// </summary>
    public static readonly Template[] Templates =
    {
        new("VictoryStarburst", Starburst),
        new("VictoryConfetti", Confetti),
        new("VictorySparks", Sparks),
    };

    private static SceneObject Starburst()
    {
        var obj = new SceneObject("VictoryStarburst") { LocalPosition = new Vector3(0f, 330f, 8f) };
        obj.AddComponent(new ParticleEmitter
        {
            Sprite = new Sprite("Sprites/Particles/star"),
            Burst = 70,
            StartLifetime = new MinMax(1.2f, 2f),
            StartSpeed = new MinMax(250f, 650f),
            StartSize = new MinMax(20f, 44f),
            StartSpin = new MinMax(90f, 240f),
            StartColor = UiPalette.Gold,
            StartColorAlt = Color.White,
            EndColor = new Color(UiPalette.Gold, 0f),
            Gravity = new Vector2(0f, -320f),
            Direction = 90f,
            Spread = 180f,
            Additive = true,
        });
        obj.AddComponent<PEDestoryTimed>();
        return obj;
    }

    private static SceneObject Confetti()
    {
        var obj = new SceneObject("VictoryConfetti") { LocalPosition = new Vector3(0f, 560f, 8f) };
        // The one effect of the three with a rate as well as a burst: 90 per second for 2.5
        // seconds adds about 225 particles to the first 40. Its StartLifetime, 2.5 to 3.5, also
        // delays the starburst, because SpawnVictoryEffects averages it with that of the sparks.
        obj.AddComponent(new ParticleEmitter
        {
            Sprite = new Sprite("Sprites/Particles/confetti"),
            Burst = 40,
            RatePerSecond = 90f,
            Duration = 2.5f,
            StartLifetime = new MinMax(2.5f, 3.5f),
            StartSpeed = new MinMax(40f, 160f),
            StartSize = new MinMax(22f, 36f),
            StartSpin = new MinMax(120f, 360f),
            StartColor = new Color(0xF2, 0xB7, 0x05),
            StartColorAlt = new Color(0x2F, 0x80, 0xED),
            EndColor = new Color(255, 255, 255, 0),
            Gravity = new Vector2(0f, -160f),
            Direction = -90f,
            Spread = 35f,
            ShapeWidth = 1900f,
        });
        return obj;
    }

    private static SceneObject Sparks()
    {
        var obj = new SceneObject("VictorySparks") { LocalPosition = new Vector3(0f, -100f, 8f) };
        // StartLifetime counts towards the starburst's delay too: shorter sparks bring the
        // starburst forward.
        obj.AddComponent(new ParticleEmitter
        {
            Sprite = new Sprite("Sprites/Particles/spark"),
            Burst = 90,
            StartLifetime = new MinMax(0.8f, 1.6f),
            StartSpeed = new MinMax(400f, 900f),
            StartSize = new MinMax(16f, 34f),
            StartColor = UiPalette.Gold,
            StartColorAlt = new Color(255, 240, 200),
            EndColor = new Color(255, 120, 0, 0),
            Gravity = new Vector2(0f, -500f),
            Direction = 90f,
            Spread = 50f,
            ShapeWidth = 900f,
            Additive = true,
        });
        return obj;
    }
}
