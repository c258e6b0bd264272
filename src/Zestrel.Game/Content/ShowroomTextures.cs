using Zestrel.Engine.Rendering;

namespace Zestrel.Game.Content;

/// <summary>The eight posters the Garage's screen cycles through: one fruit each on a bright ground.</summary>
public static class ShowroomTextures
{
    const int Width = 160;
    const int Height = 90;

    static readonly (string Name, Color Fruit, Color Ground)[] Posters =
    [
        ("apple", new(0.85f, 0.1f, 0.1f), new(0.98f, 0.85f, 0.55f)),
        ("orange", new(1f, 0.55f, 0.05f), new(0.3f, 0.6f, 0.9f)),
        ("lemon", new(1f, 0.9f, 0.15f), new(0.25f, 0.7f, 0.45f)),
        ("lime", new(0.45f, 0.8f, 0.15f), new(0.95f, 0.5f, 0.6f)),
        ("grape", new(0.5f, 0.2f, 0.65f), new(0.95f, 0.9f, 0.7f)),
        ("melon", new(0.3f, 0.65f, 0.25f), new(0.98f, 0.7f, 0.3f)),
        ("peach", new(1f, 0.65f, 0.5f), new(0.4f, 0.3f, 0.6f)),
        ("plum", new(0.45f, 0.1f, 0.35f), new(0.6f, 0.9f, 0.95f)),
    ];

    public static List<Texture> Build() => Posters.Select(p => Poster(p.Name, p.Fruit, p.Ground)).ToList();

    static Texture Poster(string name, Color fruit, Color ground)
    {
        var t = new Texture("poster " + name, Width, Height);
        float cx = Width * 0.5f, cy = Height * 0.55f, r = Height * 0.3f;
        var leaf = new Color(0.2f, 0.6f, 0.2f);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // Diagonal stripes behind the fruit, a round fruit with a highlight, and a leaf on top.
                var stripe = ((x + y) / 12) % 2 == 0;
                var c = stripe ? ground : ground.Scale(0.88f);
                float dx = x - cx, dy = y - cy;
                if (dx * dx + dy * dy < r * r)
                {
                    var hx = dx + r * 0.35f;
                    var hy = dy + r * 0.35f;
                    c = hx * hx + hy * hy < r * r * 0.08f ? Color.Lerp(fruit, Color.White, 0.6f) : fruit;
                }
                float lx = x - (cx + r * 0.3f), ly = y - (cy - r * 1.05f);
                if (lx * lx / 4 + ly * ly < r * r * 0.05f) c = leaf;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
