namespace Starrun.Run;

/// <summary>
/// A tilt as authored on a character: x, y and z are Euler angles in degrees; w is carried along with the record
/// and never read. A value type, so that assigning one record to another copies it.
/// </summary>
public struct RotationRecord
{
    public float x;
    public float y;
    public float z;
    public float w;

    public RotationRecord(float x, float y, float z, float w = 0f)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }
}
