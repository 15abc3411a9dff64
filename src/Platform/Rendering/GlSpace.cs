using System.Numerics;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// The one place where the game's space (X right, Y up, Z forward: left-handed) becomes OpenGL's
/// (X right, Y up, Z towards the viewer: right-handed). The change is a mirror of Z; matrices are
/// conjugated by it, so a mesh authored for OpenGL keeps its winding and a game rotation keeps its sense
/// (a positive turn about up still turns to the right on screen). All matrices here use the row-vector
/// convention of System.Numerics; Raylib wants them transposed.
/// </summary>
public static class GlSpace
{
    /// <summary>The mirror from game space to OpenGL space (its own inverse).</summary>
    public static readonly Matrix4x4 FromGame = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 game) => Vector3.Transform(game, FromGame);

    public static Vector3 Direction(Vector3 game) => Vector3.TransformNormal(game, FromGame);

    /// <summary>A game world matrix as an OpenGL model matrix: mirror in, apply, mirror out.</summary>
    public static Matrix4x4 Model(Matrix4x4 gameWorld) => FromGame * gameWorld * FromGame;

    /// <summary>
    /// The view matrix of a camera at a game position and rotation. The camera looks along its game forward
    /// (+Z), which the mirror turns into OpenGL's -Z, the way an OpenGL camera looks.
    /// </summary>
    public static Matrix4x4 View(Vector3 gamePosition, Quaternion gameRotation)
    {
        var camera = Model(Matrix4x4.CreateFromQuaternion(gameRotation) * Matrix4x4.CreateTranslation(gamePosition));
        return Matrix4x4.Invert(camera, out var view) ? view : Matrix4x4.Identity;
    }

    /// <summary>An OpenGL perspective projection (clip depth -1 to 1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>
    /// The projection with its clip depth squeezed from -1..1 into <paramref name="near"/>..<paramref name="far"/>,
    /// so two projections can share one depth buffer, each in its own slice.
    /// </summary>
    public static Matrix4x4 DepthSlice(Matrix4x4 projection, float near, float far)
    {
        var (scale, offset) = ((far - near) / 2f, (far + near) / 2f);
        var p = projection;
        p.M13 = scale * p.M13 + offset * p.M14;
        p.M23 = scale * p.M23 + offset * p.M24;
        p.M33 = scale * p.M33 + offset * p.M34;
        p.M43 = scale * p.M43 + offset * p.M44;
        return p;
    }

    /// <summary>An OpenGL orthographic projection (clip depth -1 to 1) of a box half-width wide and high.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);
}
