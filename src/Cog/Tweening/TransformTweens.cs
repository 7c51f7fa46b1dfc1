using System.Numerics;

namespace Cog;

/// <summary>How a rotation tween gets from its start to its end.</summary>
public enum RotationMode : byte
{
    /// <summary>The shortest way between the two orientations (never more than half a turn).</summary>
    Shortest,
    /// <summary>Euler angles in degrees move as plain numbers, so 720 about z is two whole turns.</summary>
    FullTurns,
}

/// <summary>Tweens of a transform's position, scale and rotation. The transform is the tween's target.</summary>
public static class TransformTweens
{
    private static TweenManager Tweens(Transform t) => t.GameObject.Engine.Tweens;

    private static Tweener<T> Make<T>(Transform t, TweenProperty property, T end, float duration, int axis = -1) where T : struct
    {
        var tween = Tweens(t).Create(property, t, end, duration);
        tween._axis = (sbyte)axis;
        return tween;
    }

    // ---- world position ----

    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration) => Make(t, TweenProperty.Position, end, duration);
    public static Tweener<float> MoveXTo(this Transform t, float x, float duration) => Make(t, TweenProperty.Position, x, duration, 0);
    public static Tweener<float> MoveYTo(this Transform t, float y, float duration) => Make(t, TweenProperty.Position, y, duration, 1);
    public static Tweener<float> MoveZTo(this Transform t, float z, float duration) => Make(t, TweenProperty.Position, z, duration, 2);

    // ---- local position ----

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) => Make(t, TweenProperty.LocalPosition, end, duration);
    public static Tweener<float> LocalMoveXTo(this Transform t, float x, float duration) => Make(t, TweenProperty.LocalPosition, x, duration, 0);
    public static Tweener<float> LocalMoveYTo(this Transform t, float y, float duration) => Make(t, TweenProperty.LocalPosition, y, duration, 1);
    public static Tweener<float> LocalMoveZTo(this Transform t, float z, float duration) => Make(t, TweenProperty.LocalPosition, z, duration, 2);

    // ---- local scale ----

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) => Make(t, TweenProperty.LocalScale, end, duration);
    public static Tweener<Vector3> ScaleTo(this Transform t, float uniform, float duration) => Make(t, TweenProperty.LocalScale, new Vector3(uniform), duration);
    public static Tweener<float> ScaleXTo(this Transform t, float x, float duration) => Make(t, TweenProperty.LocalScale, x, duration, 0);
    public static Tweener<float> ScaleYTo(this Transform t, float y, float duration) => Make(t, TweenProperty.LocalScale, y, duration, 1);

    // ---- rotation (Euler degrees) ----

    /// <summary>World rotation to the given Euler angles; <see cref="RotationMode.FullTurns"/> keeps turns beyond 360°.</summary>
    public static Tweener<Vector3> RotateTo(this Transform t, Vector3 euler, float duration, RotationMode mode = RotationMode.Shortest) =>
        mode == RotationMode.Shortest
            ? Rotation(t, TweenProperty.Rotation, euler, duration)
            : Make(t, TweenProperty.EulerAngles, euler, duration);

    public static Tweener<Vector3> LocalRotateTo(this Transform t, Vector3 euler, float duration, RotationMode mode = RotationMode.Shortest) =>
        mode == RotationMode.Shortest
            ? Rotation(t, TweenProperty.LocalRotation, euler, duration)
            : Make(t, TweenProperty.LocalEulerAngles, euler, duration);

    /// <summary>Turns by the given Euler degrees from wherever the rotation is when the tween starts; −3600 about z is ten turns.</summary>
    public static Tweener<Vector3> RotateBy(this Transform t, Vector3 euler, float duration) =>
        Make(t, TweenProperty.EulerAngles, euler, duration).SetRelative();

    public static Tweener<Vector3> LocalRotateBy(this Transform t, Vector3 euler, float duration) =>
        Make(t, TweenProperty.LocalEulerAngles, euler, duration).SetRelative();

    private static Tweener<Vector3> Rotation(Transform t, TweenProperty property, Vector3 euler, float duration)
    {
        // Held as a quaternion internally; typed by the Euler angles the caller gave.
        var tween = Tweens(t).Create<Vector3>(property, t, duration);
        tween._to = ValueTween.FromQuat(Rotations.Euler(euler));
        return tween;
    }

    // ---- punches ----

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and back: max(2, vibrato × duration) swings, later ones
    /// slower, back-swings reaching <paramref name="elasticity"/> (0..1) of the punch, ending where it started.
    /// The ease of a punch is fixed; SetEase does not change it.
    /// </summary>
    public static Tweener<Vector3> PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenProperty.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>The same punch by <paramref name="punch"/> on every axis.</summary>
    public static Tweener<Vector3> PunchScale(this Transform t, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenProperty.LocalScale, new Vector3(punch), duration, vibrato, elasticity);

    /// <summary>Punches the local position; rules as for <see cref="PunchScale(Transform, Vector3, float, int, float)"/>.</summary>
    public static Tweener<Vector3> PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenProperty.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local Euler angles (degrees); rules as for the scale punch.</summary>
    public static Tweener<Vector3> PunchRotation(this Transform t, Vector3 euler, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenProperty.LocalEulerAngles, euler, duration, vibrato, elasticity);

    private static Tweener<Vector3> Punch(Transform t, TweenProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tween = Make(t, property, punch, duration);
        TweenManager.MakePunch(tween, vibrato, elasticity);
        return tween;
    }
}

/// <summary>Tweens of a sprite's tint. The renderer is the tween's target.</summary>
public static class SpriteTweens
{
    public static Tweener<Color> ColorTo(this SpriteRenderer sprite, Color end, float duration) =>
        sprite.Engine.Tweens.Create(TweenProperty.SpriteColor, sprite, end, duration);

    /// <summary>The tint's alpha only; red, green and blue stay as they are each frame.</summary>
    public static Tweener<float> FadeTo(this SpriteRenderer sprite, float alpha, float duration) =>
        sprite.Engine.Tweens.Create(TweenProperty.SpriteAlpha, sprite, alpha, duration);
}
