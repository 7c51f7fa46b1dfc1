using Brommel.Framework.Platform;
using System.Collections;
using System.Numerics;
using Cog;

namespace Brommel.Guidance;

/// <summary>
/// Twinkling stars: each one is a fresh copy of the star template that spins, fades in and out, and is gone after
/// three seconds. The template is a prefab because a copy must start from the same untouched star every time.
/// </summary>
public sealed class UIStarGlitter : Component
{
    public const float StarLifetime = 3f;
    public const float SpawnRectSize = 200f;

    public Prefab? starTemplate;

    protected override void Update()
    {
        if (DevelopmentKeys.Down(this, Key.L)) StartRoutine(SpawnStar());
    }

    public IEnumerator SpawnStar()
    {
        var star = Engine.Instantiate(starTemplate, Transform);
        if (star == null) yield break;
        var rect = RectTransform.Of(star);
        var p = GetRandomPositionWithinSpawnRect();
        rect.AnchoredPosition = new Vector2(p.X, p.Y);

        int turns = Engine.Random.Next(2, 4);
        var seq = Engine.Tweens.Sequence()
            .Append(star.Transform.RotateBy(new Vector3(0, 0, turns * 360f), StarLifetime).SetEase(Ease.OutQuad));
        if (star.GetComponent<Image>() is { } image)
        {
            seq.Insert(0f, Engine.Tweens.FadeTo(() => image.Color, c => image.Color = c, 0f, 0.5f).From().SetTarget(image))
               .Insert(2f, Engine.Tweens.FadeTo(() => image.Color, c => image.Color = c, 0f, 1f).SetTarget(image));
        }
        seq.SetTarget(star);

        yield return new WaitForSeconds(StarLifetime);
        Engine.Destroy(star);
    }

    /// <summary>A point with x and y each uniformly in 0 … 200, and z 0.</summary>
    public Vector3 GetRandomPositionWithinSpawnRect() =>
        new(Engine.Random.NextSingle() * SpawnRectSize, Engine.Random.NextSingle() * SpawnRectSize, 0f);
}
