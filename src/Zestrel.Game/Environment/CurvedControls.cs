using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Sequences;

namespace Zestrel.Game.Environment;

/// <summary>
/// Feeds the curved-world materials their five offsets every frame; two of them scroll, the other three
/// hold a pose that scene events set (curved start or flat).
/// </summary>
public sealed class CurvedControls : Behaviour
{
    public const string CurvePoint = "_QOffset_cp";
    public const string Arc1 = "_QOffset_a1";
    public const string Arc2 = "_QOffset_a2";
    public const string Line1 = "_QOffset_l1";
    public const string Line2 = "_QOffset_l2";
    const float Arc2Scroll = 0.005f;
    const float Line2Scroll = 0.02f;
    const float GateLimit = 2f;
    const float DirectionChangeSeconds = 15f;

    Vector2 Offset_cp;
    Vector2 Offset_a1;
    Vector2 Offset_a2;
    Vector2 Offset_l1;
    Vector2 Offset_l2;
    public Material[] Mats = [];
    bool mudandoDeDirecao;
    bool direcao;
    public bool shaderZero;

    public Vector2 CurvePointOffset => Offset_cp;
    public Vector2 Arc2Offset => Offset_a2;
    public Vector2 Line2Offset => Offset_l2;
    public bool ChangingDirection => mudandoDeDirecao;
    public bool Direction => direcao;

    protected override void BeforeFirstFrame()
    {
        mudandoDeDirecao = false;
        direcao = true;
    }

    protected override void EachFrame()
    {
        Offset_a2.Y -= Arc2Scroll;
        if (Offset_a2.Y < 0) Offset_a2.Y = 1;
        Offset_l2.Y += Line2Scroll;
        if (Offset_l2.Y > 1) Offset_l2.Y = 0;
        ShaderControls();
    }

    public void ShaderControls()
    {
        foreach (var mat in Mats)
        {
            var gateOpen = direcao ? Offset_cp.X > -GateLimit : Offset_cp.X < GateLimit;
            if (gateOpen)
            {
                mat.SetVector(CurvePoint, Vec(Offset_cp));
                mat.SetVector(Arc1, Vec(Offset_a1));
                mat.SetVector(Line1, Vec(Offset_l1));
            }
            mat.SetVector(Arc2, Vec(Offset_a2));
            mat.SetVector(Line2, Vec(Offset_l2));
        }
    }

    public void CurvedStart()
    {
        if (Offset_cp.Y != 0) return;
        shaderZero = true;
        Offset_cp.Y = -1;
        Offset_a1.Y = -1;
        Offset_l1.Y = -1;
    }

    public void BattleShader()
    {
        Offset_l1 = Vector2.Zero;
        Offset_cp = Vector2.Zero;
        Offset_a1 = Vector2.Zero;
        foreach (var mat in Mats)
        {
            mat.SetVector(CurvePoint, Vec(Offset_cp));
            mat.SetVector(Arc1, Vec(Offset_a1));
            mat.SetVector(Line1, Vec(Offset_l1));
        }
        shaderZero = true;
    }

    public IEnumerator<Wait> MudarDirecao()
    {
        mudandoDeDirecao = true;
        yield return Wait.Seconds(DirectionChangeSeconds);
        if (Random.Range(0, 100) < 50) direcao = !direcao;
        mudandoDeDirecao = false;
    }

    static Vector4 Vec(Vector2 v) => new(v.X, v.Y, 0, 0);
}
