using System.Numerics;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>One frame of the renderer frozen: meshes, textures, matrices and settings, with the shaders it drew with.</summary>
internal sealed record FrameCapture(
    Mesh[] Casters,
    (Mesh Mesh, Texture2D Texture, float Boost)[] Statics,
    Mesh[] Merged,
    Mesh[] MergedCasters,
    CapturedGroup[] World,
    (Mesh Mesh, Texture2D Texture, Matrix4x4 Model)[] Boards,
    CapturedGroup[] Marks,
    CapturedGroup[] Held,
    FrameLook Look,
    (Matrix4x4 View, Matrix4x4 Projection)? Light,
    Matrix4x4 View,
    Matrix4x4 Projection,
    Matrix4x4 HeldView,
    Matrix4x4 HeldProjection,
    float Far,
    Vector3 Zenith,
    float SunSize,
    float Pulse,
    WorldShader Shader,
    ShadowMap? Shadow,
    SkyDome Sky,
    EdgeSmoothing? Smoothing);
