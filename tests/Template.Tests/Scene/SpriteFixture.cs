using Core;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Template.Tests.SceneObjects;

/// <summary>
/// A runtime with one sprite made of two front renderers, one back renderer, a world text
/// and two particle systems (the first playing), each on its own child object.
/// </summary>
public sealed class SpriteFixture
{
    public static readonly Color FrontColor0 = new(1f, 0f, 0f, 0.8f);
    public static readonly Color FrontColor1 = new(0f, 1f, 0f, 1f);
    public static readonly Color BackColor = new(0f, 0f, 1f, 0.6f);
    public static readonly Color TextColor = new(1f, 1f, 1f, 0.4f);

    public SpriteFixture()
    {
        Runtime = new Runtime();
        Scene = Runtime.Scenes.CreateScene("Sprites");
        Sprite = Make<BaseSprite>(Scene.CreateObject("Sprite"));
    }

    public Runtime Runtime { get; }

    public Engine.Scene.Scene Scene { get; }

    public BaseSprite Sprite { get; }

    public SpriteRenderer Front0 => Sprite.allSpriteRendererFront[0];

    public SpriteRenderer Front1 => Sprite.allSpriteRendererFront[1];

    public SpriteRenderer Back => Sprite.allSpriteRendererBack[0];

    public WorldLabel Text => Sprite.allText[0];

    public ParticleSystem Playing => Sprite.allParticleSystem[0];

    public ParticleSystem Idle => Sprite.allParticleSystem[1];

    /// <summary>Puts the parts under <paramref name="obj"/> and a sprite of type T on it.</summary>
    public static T Make<T>(GameObject obj)
        where T : BaseSprite, new()
    {
        T sprite = obj.AddComponent<T>();
        sprite.allSpriteRendererFront.Add(Renderer(obj, "Front0", FrontColor0));
        sprite.allSpriteRendererFront.Add(Renderer(obj, "Front1", FrontColor1));
        sprite.allSpriteRendererBack.Add(Renderer(obj, "Back", BackColor));
        WorldLabel text = obj.CreateChild("Text").AddComponent<WorldLabel>();
        text.Color = TextColor;
        sprite.allText.Add(text);
        ParticleSystem playing = obj.CreateChild("Sparks").AddComponent<ParticleSystem>();
        playing.Play();
        sprite.allParticleSystem.Add(playing);
        sprite.allParticleSystem.Add(obj.CreateChild("Smoke").AddComponent<ParticleSystem>());
        return sprite;
    }

    private static SpriteRenderer Renderer(GameObject parent, string name, Color color)
    {
        SpriteRenderer renderer = parent.CreateChild(name).AddComponent<SpriteRenderer>();
        renderer.Color = color;
        return renderer;
    }
}
