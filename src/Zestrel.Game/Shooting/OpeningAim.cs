using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Game.Level;

namespace Zestrel.Game.Shooting;

/// <summary>
/// A level opens with the cross-hair in the gap beside the person, not on the face, so a reflex click as the
/// objective closes hits nothing that fails the level.
/// </summary>
public sealed class OpeningAim : Behaviour
{
    /// <summary>How far to the person's side the view points, in metres at the person.</summary>
    public const float Aside = 0.8f;

    protected override void BeforeFirstFrame()
    {
        if (GamePlay.instance is not { } level || level.levelPrefs < 1 || level.levelPrefs > level.PrefabsLevel.Length) return;
        var content = level.PrefabsLevel[level.levelPrefs - 1];
        if (content.Transform.ChildCount == 0) return;
        var person = content.Transform.GetChild(0).Position;
        var eye = Transform.Position;
        Transform.Rotation = MathX.LookRotation(new Vector3(person.X - Aside, eye.Y, person.Z) - eye);
    }
}
