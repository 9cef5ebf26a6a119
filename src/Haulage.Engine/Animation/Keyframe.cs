using System.Numerics;

namespace Haulage.Engine.Animation;

/// <summary>A value at a moment of a clip, in seconds from its start. Unused components are ignored.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value)
{
    public Keyframe(float time, Vector3 value) : this(time, new Vector4(value, 0f)) { }
    public Keyframe(float time, Vector2 value) : this(time, new Vector4(value, 0f, 0f)) { }
    public Keyframe(float time, float value) : this(time, new Vector4(value, 0f, 0f, 0f)) { }
}

/// <summary>A call to a method of the player's object, by name, when the clip passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Method);
