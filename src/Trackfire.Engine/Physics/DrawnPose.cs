using System.Numerics;

namespace Trackfire.Engine.Physics;

/// <summary>
/// A moving body's poses before and after its last physics step. Rendered frames fall between steps
/// (60 frames a second against 50 steps), so the renderer draws the body at the pose blended between
/// the two by how far game time has run into the next step; the simulation itself never sees it.
/// </summary>
internal struct DrawnPose
{
    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private Quaternion _pulledRotation;
    private long _pulledStep;
    private long _offsetPicture;
    private Matrix4x4 _offset;

    public Vector3 PulledPosition { get; private set; }

    public void StepStarts(Vector3 position, Quaternion rotation)
    {
        _startPosition = position;
        _startRotation = rotation;
    }

    public void Pulled(Vector3 position, Quaternion rotation, long step)
    {
        PulledPosition = position;
        _pulledRotation = rotation;
        _pulledStep = step;
        _offsetPicture = -1;
    }

    /// <summary>
    /// The offset from the pulled pose to the blended one, in world space (row vectors: drawn = world ×
    /// offset). Code that turned the object after the step keeps its turn: the offset is relative.
    /// Identity when the last step did not move the body (asleep, or the world was idle).
    /// </summary>
    public Matrix4x4 Offset(long lastStep, long picture, float alpha)
    {
        if (_pulledStep != lastStep || lastStep <= 0) return Matrix4x4.Identity;
        if (_offsetPicture == picture) return _offset;
        var position = Repeatable.Lerp(_startPosition, PulledPosition, alpha);
        var rotation = Quaternion.Slerp(_startRotation, _pulledRotation, alpha);
        _offset = Repeatable.Multiply(Repeatable.Multiply(Matrix4x4.CreateTranslation(-PulledPosition),
                  Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation * Quaternion.Conjugate(_pulledRotation)))),
                  Matrix4x4.CreateTranslation(position));
        _offsetPicture = picture;
        return _offset;
    }
}
