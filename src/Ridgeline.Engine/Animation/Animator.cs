namespace Ridgeline.Engine;

/// <summary>One pose of an animated object: its local position and rotation at a time (seconds from the clip's start).</summary>
public readonly record struct AnimatorKey(float time, Vector3 localPosition, Quaternion localRotation);

/// <summary>
/// Plays a clip of keyframed local positions and rotations on its own object while enabled.
/// It advances once per physics step by the step length, so a clip played the same way always
/// gives the same poses, and a kinematic body on the object (with <see cref="Rigidbody.sweepOnMove"/>)
/// is carried smoothly from pose to pose. Switched off, it holds the pose it has reached.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorKey> keyList = new();

    /// <summary>The keys, in time order; the first one's time is usually 0.</summary>
    public IReadOnlyList<AnimatorKey> keys => keyList;

    /// <summary>Starts again from the first key at the end instead of holding the last pose.</summary>
    public bool loop { get; set; }

    /// <summary>Seconds played so far (within the clip's length when looping).</summary>
    public float time { get; private set; }

    /// <summary>Time of the last key: how long one play of the clip lasts.</summary>
    public float length => keyList.Count > 0 ? keyList[^1].time : 0f;

    /// <summary>Enabled and not yet at the end of a clip that does not loop.</summary>
    public bool isPlaying => isActiveAndEnabled && keyList.Count > 1 && (loop || time < length);

    /// <summary>Replaces the clip; keys are sorted by time.</summary>
    public void SetKeys(IEnumerable<AnimatorKey> newKeys)
    {
        keyList.Clear();
        keyList.AddRange(newKeys.OrderBy(k => k.time));
        time = 0f;
    }

    /// <summary>Back to the start of the clip and its first pose.</summary>
    public void Rewind()
    {
        time = 0f;
        Apply();
    }

    protected internal override void FixedUpdate()
    {
        if (keyList.Count < 2) return;
        if (!loop && time >= length) return;
        time += Time.fixedDeltaTime;
        if (loop && length > 0f) time %= length;
        else time = MathF.Min(time, length);
        Apply();
    }

    /// <summary>The pose at a time: linear between keys, held before the first and after the last.</summary>
    public (Vector3 localPosition, Quaternion localRotation) Sample(float at)
    {
        if (keyList.Count == 0) return (transform.localPosition, transform.localRotation);
        if (at <= keyList[0].time) return (keyList[0].localPosition, keyList[0].localRotation);
        for (var i = 1; i < keyList.Count; i++)
        {
            var b = keyList[i];
            if (at > b.time) continue;
            var a = keyList[i - 1];
            var span = b.time - a.time;
            var u = span > 0f ? (at - a.time) / span : 1f;
            return (Vector3.Lerp(a.localPosition, b.localPosition, u), Quaternion.Normalize(Quaternion.Slerp(a.localRotation, b.localRotation, u)));
        }
        return (keyList[^1].localPosition, keyList[^1].localRotation);
    }

    private void Apply()
    {
        if (keyList.Count == 0) return;
        var (p, r) = Sample(time);
        transform.localPosition = p;
        transform.localRotation = r;
    }
}
