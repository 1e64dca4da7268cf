// Turns an object by a fixed step each time a fixed interval has passed.
using System.Numerics;
using Engine;

public class UITweenFixedRotation : ScriptBehaviour
{
    /// <summary>Euler degrees added at each step.</summary>
    public Vector3 perRotation;
    /// <summary>Seconds between steps.</summary>
    public float duration;
    /// <summary>Seconds since the last step.</summary>
    public float deltaTime;
    public Vector3 nowRotation;

    protected override void Update()
    {
        deltaTime += Time.deltaTime;
        if (deltaTime <= duration) return;
        nowRotation += perRotation;
        transform.localEulerAngles = nowRotation;
        deltaTime = 0f;
    }
}
