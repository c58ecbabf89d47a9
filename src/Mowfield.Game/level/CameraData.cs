/*
 * Carries five floats for one camera pose, stored exactly as passed; being a class with writable
 * fields, a change shows through every reference to that instance.
 */
namespace Mowfield.Game.Level;

/// <summary>A pose preset of the camera rig.</summary>
public sealed class CameraData
{
    public float distance;
    public float mX;
    public float mY;
    public float mHeight;
    public float damping;

    public CameraData(float distance, float mX, float mY, float mHeight, float damping)
    {
        this.distance = distance;
        this.mX = mX;
        this.mY = mY;
        this.mHeight = mHeight;
        this.damping = damping;
    }
}
