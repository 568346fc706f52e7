using Microsoft.Xna.Framework;
using Velmora.Platform.Graphics;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Showcase;

/// <summary>
/// A card object as the match will build it: shadow, a front (base tinted with the country
/// colour, face symbol, frame) and a back, the face shown while the card faces the viewer.
/// </summary>
public sealed class ShowcaseCard : Component, IUpdatable
{
    public const float Width = 216f;
    public const float Height = 300f;

    public SceneObject? Front { get; private set; }

    public SceneObject? Back { get; private set; }

    public static SceneObject Build(string key, Color countryColor, float scale = 1f)
    {
        var card = new SceneObject("Card " + key) { LocalScale = new Vector3(scale) };
        var size = new Vector2(Width, Height);
        var shadow = card.AddChild(new SceneObject("Shadow") { LocalPosition = new Vector3(8, -10, -0.02f) });
        shadow.AddComponent(new SpriteRenderer("Sprites/Cards/card_shadow", size * 1.08f) { Color = new Color(0, 0, 0, 160) });

        var front = card.AddChild(new SceneObject("Front"));
        front.AddComponent(new SpriteRenderer("Sprites/Cards/card_base", size) { Color = countryColor });
        front.AddComponent(new SpriteRenderer("Sprites/transparent/" + key + "_nobg", size) { SortOrder = 1 });
        front.AddComponent(new SpriteRenderer("Sprites/Cards/card_frame", size) { SortOrder = 2 });

        // The back is turned round so it reads correctly when the card shows it.
        var back = card.AddChild(new SceneObject("Back") { LocalEulerAngles = new Vector3(0, 180, 0) });
        back.AddComponent(new SpriteRenderer("Sprites/Cards/card_back", size));

        card.AddComponent(new BoxCollider(size));
        var c = card.AddComponent(new ShowcaseCard());
        c.Front = front;
        c.Back = back;
        return card;
    }

    public void Update()
    {
        var facing = Vector3.Dot(Vector3.UnitZ, Owner.Forward);
        if (facing > 0f)
        {
            Front?.SetActive(true);
            Back?.SetActive(false);
        }
        else if (facing < 0f)
        {
            Front?.SetActive(false);
            Back?.SetActive(true);
        }
    }

    protected override void Start() => Update();
}
