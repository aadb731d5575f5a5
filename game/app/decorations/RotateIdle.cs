using System.Numerics;
using Torvane.Engine.Scene;

/// <summary>Turns its object slowly about its own z axis for as long as it runs.</summary>
public sealed class RotateIdle : SceneScript
{
    /// <summary>Degrees per second.</summary>
    public float speed = 0.1f;

    protected override void Update()
    {
        base.Update();
        Transform.Rotate(Vector3.UnitZ, speed * Time.DeltaTime);
    }
}
