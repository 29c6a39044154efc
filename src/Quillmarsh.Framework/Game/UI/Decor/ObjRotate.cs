/// <summary>Turns its object about <see cref="direction"/> (its own axes) by <see cref="speed"/> degrees every frame.</summary>
public class ObjRotate : Component, IUpdatable
{
    public Vector3 direction = new(0f, 1f, 0f);

    /// <summary>Degrees per frame, not per second.</summary>
    public float speed = 2f;

    public void Update()
    {
        if (direction.LengthSquared() < 1e-12f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(direction), speed * MathF.PI / 180f);
        // The turn first, in the object's own space, then its present rotation.
        Transform.LocalRotation = Quaternion.Concatenate(turn, Transform.LocalRotation);
    }
}
