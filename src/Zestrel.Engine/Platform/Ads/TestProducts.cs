using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.UI;

namespace Zestrel.Engine.Platform.Ads;

/// <summary>The kind of picture a made-up product's ad shows, drawn from plain shapes.</summary>
internal enum ProductPicture { Fruit, Glass, Tractor }

/// <summary>A made-up product for the simulated ads: what a real ad network would fill the slot with.</summary>
internal sealed record TestProduct(string Name, string Headline, string Tagline, string CallToAction, Color Accent, Color Item, ProductPicture Picture);

/// <summary>
/// The products the simulated ads take turns with, and the pictures drawn for them: rounded shapes in the
/// product's colours, so an ad reads as an ad (a picture, a headline, a button) without any image file.
/// </summary>
internal static class TestProducts
{
    public static readonly TestProduct[] All =
    [
        new("Berry Blast", "Berry Blast", "Pop the berries, beat your friends.", "Install", new Color(0.2f, 0.62f, 0.32f), new Color(0.35f, 0.78f, 0.35f), ProductPicture.Fruit),
        new("Sunny Lemonade", "Sunny Lemonade", "Squeezed this morning, cold all afternoon.", "Shop now", new Color(0.96f, 0.72f, 0.12f), new Color(0.99f, 0.9f, 0.35f), ProductPicture.Glass),
        new("Tractor Tycoon", "Tractor Tycoon", "Build the biggest farm in the valley.", "Play free", new Color(0.78f, 0.2f, 0.16f), new Color(0.95f, 0.35f, 0.25f), ProductPicture.Tractor),
        new("Crunchy Apple Chips", "Crunchy Apple Chips", "Real apples, baked thin. Nothing else.", "Learn more", new Color(0.72f, 0.16f, 0.2f), new Color(0.92f, 0.25f, 0.22f), ProductPicture.Fruit),
    ];

    /// <summary>Builds the three pictures inside <paramref name="frame"/>, each under a child named after its kind; returns them by kind.</summary>
    public static Dictionary<ProductPicture, (SceneObject Root, UiImage[] Item)> BuildPictures(Scenes.Scene scene, SceneObject frame)
    {
        var pictures = new Dictionary<ProductPicture, (SceneObject, UiImage[])>();
        foreach (var kind in Enum.GetValues<ProductPicture>())
        {
            var root = scene.CreateObject(kind.ToString(), frame);
            root.AddComponent(new UiRect { Stretch = true });
            (UiImage Image, bool Tint)[] item = kind switch
            {
                ProductPicture.Fruit =>
                [
                    Shape(scene, root, new Vector2(0, 14), new Vector2(170, 160), 80, default),
                    Shape(scene, root, new Vector2(-38, -24), new Vector2(36, 30), 15, new Color(1, 1, 1, 0.45f), tinted: false),
                    Shape(scene, root, new Vector2(4, -78), new Vector2(12, 34), 5, new Color(0.42f, 0.26f, 0.14f), tinted: false),
                    Shape(scene, root, new Vector2(30, -84), new Vector2(50, 24), 12, new Color(0.3f, 0.7f, 0.25f), tinted: false),
                ],
                ProductPicture.Glass =>
                [
                    Shape(scene, root, new Vector2(24, -70), new Vector2(10, 90), 5, new Color(0.95f, 0.35f, 0.4f), tinted: false),
                    Shape(scene, root, new Vector2(0, 20), new Vector2(120, 170), 22, new Color(1, 1, 1, 0.55f), tinted: false),
                    Shape(scene, root, new Vector2(0, 40), new Vector2(104, 120), 18, default),
                    Shape(scene, root, new Vector2(-56, -44), new Vector2(64, 64), 32, new Color(0.98f, 0.86f, 0.2f), tinted: false),
                    Shape(scene, root, new Vector2(-56, -44), new Vector2(44, 44), 22, new Color(1f, 0.96f, 0.7f), tinted: false),
                ],
                _ =>
                [
                    Shape(scene, root, new Vector2(-10, -10), new Vector2(150, 70), 12, default),
                    Shape(scene, root, new Vector2(-40, -62), new Vector2(70, 60), 8, new Color(0.85f, 0.92f, 0.98f), tinted: false),
                    Shape(scene, root, new Vector2(-44, 50), new Vector2(86, 86), 43, new Color(0.15f, 0.15f, 0.17f), tinted: false),
                    Shape(scene, root, new Vector2(-44, 50), new Vector2(36, 36), 18, new Color(0.95f, 0.8f, 0.25f), tinted: false),
                    Shape(scene, root, new Vector2(56, 62), new Vector2(56, 56), 28, new Color(0.15f, 0.15f, 0.17f), tinted: false),
                    Shape(scene, root, new Vector2(56, 62), new Vector2(22, 22), 11, new Color(0.95f, 0.8f, 0.25f), tinted: false),
                ],
            };
            pictures[kind] = (root, item.Where(i => i.Tint).Select(i => i.Image).ToArray());
        }
        return pictures;
    }

    static (UiImage Image, bool Tint) Shape(Scenes.Scene scene, SceneObject parent, Vector2 offset, Vector2 size, float radius, Color color, bool tinted = true)
    {
        var obj = scene.CreateObject("Shape", parent);
        obj.AddComponent(new UiRect { Offset = offset, Size = size });
        return (obj.AddComponent(new UiImage { Color = color, CornerRadius = radius, BlocksPointer = false }), tinted);
    }
}
