using System.Numerics;

namespace Cog;

/// <summary>
/// A clip resolved against one animated object: every curve tied to the transform or setter it writes, so
/// sampling is plain curve evaluation and assignment, with no lookups and no allocation.
/// </summary>
internal sealed class BoundClip
{
    private sealed class TransformTrack(Transform target)
    {
        public readonly Transform Target = target;
        public readonly AnimationCurve?[] Channels = new AnimationCurve?[9];
        public bool Position, Rotation, Scale;
        // The angles last written, so the next sample need not take the rotation apart again.
        public Quaternion LastRotation;
        public Vector3 LastEuler;
        public bool HasLast;
    }

    private readonly TransformTrack[] _transforms;
    private readonly (AnimationCurve curve, Action<float> set)[] _floats;
    private readonly (ObjectCurveBinding keys, Action<object?> set)[] _objects;

    public AnimationClip Clip { get; }
    /// <summary>The clip's events in time order (those past the clip's end never fire).</summary>
    public AnimationEvent[] Events { get; private set; } = [];
    private int _eventCount = -1;
    /// <summary>Curves whose path or property found nothing on this object.</summary>
    public int UnboundCount { get; }

    public BoundClip(AnimationClip clip, GameObject root)
    {
        Clip = clip;
        var transforms = new Dictionary<Transform, TransformTrack>();
        var floats = new List<(AnimationCurve, Action<float>)>();
        var objects = new List<(ObjectCurveBinding, Action<object?>)>();
        int unbound = 0;
        foreach (var b in clip.Curves)
        {
            var t = Resolve(root, b.Path);
            if (t == null) { unbound++; continue; }
            int ch = b.ComponentType == null || b.ComponentType == typeof(Transform) ? AnimationBindings.TransformChannel(b.Property) : -1;
            if (ch >= 0)
            {
                if (!transforms.TryGetValue(t, out var track)) transforms[t] = track = new TransformTrack(t);
                track.Channels[ch] = b.Curve;
                if (ch < 3) track.Position = true; else if (ch < 6) track.Rotation = true; else track.Scale = true;
                continue;
            }
            var set = AnimationBindings.BindFloat(t.GameObject, b.Property, b.ComponentType);
            if (set == null) { unbound++; continue; }
            floats.Add((b.Curve, set));
        }
        foreach (var b in clip.ObjectCurves)
        {
            var t = Resolve(root, b.Path);
            var set = t == null ? null : AnimationBindings.BindObject(t.GameObject, b.Property, b.ComponentType);
            if (set == null) { unbound++; continue; }
            objects.Add((b, set));
        }
        _transforms = transforms.Values.ToArray();
        _floats = floats.ToArray();
        _objects = objects.ToArray();
        UnboundCount = unbound;
        RefreshEvents();
    }

    /// <summary>Re-sorts the events if the clip's list changed size since the last look.</summary>
    public void RefreshEvents()
    {
        if (_eventCount == Clip.Events.Count) return;
        _eventCount = Clip.Events.Count;
        Events = Clip.Events.Where(e => e != null).OrderBy(e => e.Time).ToArray();
    }

    private static Transform? Resolve(GameObject root, string path) =>
        string.IsNullOrEmpty(path) ? root.Transform : root.Transform.Find(path);

    /// <summary>Writes the clip's pose at a local time (seconds within the clip).</summary>
    public void Sample(float time)
    {
        foreach (var tr in _transforms)
        {
            var c = tr.Channels;
            var t = tr.Target;
            if (tr.Position)
            {
                var p = t.LocalPosition;
                if (c[0] != null) p.X = c[0]!.Evaluate(time);
                if (c[1] != null) p.Y = c[1]!.Evaluate(time);
                if (c[2] != null) p.Z = c[2]!.Evaluate(time);
                t.LocalPosition = p;
            }
            if (tr.Rotation)
            {
                // Only read back the angles the clip does not drive (a 2D clip drives z alone), and only when
                // something else turned the object since the last sample.
                Vector3 e = c[3] != null && c[4] != null && c[5] != null ? default
                    : tr.HasLast && t.LocalRotation == tr.LastRotation ? tr.LastEuler : t.LocalEulerAngles;
                if (c[3] != null) e.X = c[3]!.Evaluate(time);
                if (c[4] != null) e.Y = c[4]!.Evaluate(time);
                if (c[5] != null) e.Z = c[5]!.Evaluate(time);
                t.LocalEulerAngles = e;
                tr.LastRotation = t.LocalRotation;
                tr.LastEuler = e;
                tr.HasLast = true;
            }
            if (tr.Scale)
            {
                var s = t.LocalScale;
                if (c[6] != null) s.X = c[6]!.Evaluate(time);
                if (c[7] != null) s.Y = c[7]!.Evaluate(time);
                if (c[8] != null) s.Z = c[8]!.Evaluate(time);
                t.LocalScale = s;
            }
        }
        foreach (var (curve, set) in _floats) set(curve.Evaluate(time));
        foreach (var (keys, set) in _objects)
        {
            var list = keys.Keys;
            if (list.Count == 0) continue;
            int i = 0;
            while (i + 1 < list.Count && list[i + 1].Time <= time) i++;
            set(list[i].Value);
        }
    }
}
