using System.Diagnostics.CodeAnalysis;
using Cog;

namespace Brommel.Hub;

internal static class TransformAlive
{
    /// <summary>The transform is set and its object not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) => transform != null && transform.GameObject.IsAlive();
}
