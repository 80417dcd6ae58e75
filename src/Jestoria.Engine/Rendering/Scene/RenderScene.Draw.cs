using System.Numerics;
using Jestoria.Engine.Ui;
using Raylib_cs;

namespace Jestoria.Engine.Rendering;

public sealed partial class RenderScene
{
    private readonly ShaderLibrary shaders = new();
    private readonly Dictionary<GpuShader, long> shaderFrames = [];
    private UiTexture? black;
    private ViewCamera? targetCamera;
    private Action? drawTargetViewAction;
    private long frame;
    private Vector3 viewPosition;

    public void Draw(DrawContext context)
    {
        DrawCalls = 0;
        Triangles = 0;
        frame++;
        // The view is worked out even without a window, so camera moves run the same headless.
        var pose = CurrentView;
        if (!context.HasWindow)
        {
            return;
        }

        DrawTargets();
        if (pose is { } view && ActiveCamera is { } camera)
        {
            if (camera.Background is { } background)
            {
                var (r, g, b, a) = background.ToBytes();
                Raylib.ClearBackground(new Color(r, g, b, a));
            }

            DrawView(camera, view, context.Width, context.Height);
        }
    }

    private void DrawTargets()
    {
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.Target is not { } target || !camera.TakeRedraw())
            {
                continue;
            }

            targetCamera = camera;
            target.Render(camera.Background ?? UiColor.Clear, drawTargetViewAction ??= DrawTargetView);
            targetCamera = null;
        }
    }

    private void DrawTargetView()
    {
        var camera = targetCamera!;
        DrawView(camera, camera.Pose, camera.Target!.Width, camera.Target.Height);
    }

    private void DrawView(ViewCamera camera, ViewPose pose, int width, int height)
    {
        viewPosition = pose.Position;
        var view = ViewMath.View(viewPosition, pose.Rotation);
        var projection = ViewMath.Perspective(pose.FieldOfView, width / (float)Math.Max(1, height), camera.NearPlane, camera.FarPlane);
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        lightPack.Pack(lights);
        try
        {
            DrawPass(DrawPassKind.Solid);
            Rlgl.DisableDepthMask();
            DrawPass(DrawPassKind.Transparent);
            Raylib.BeginBlendMode(BlendMode.Additive);
            DrawPass(DrawPassKind.Additive);
            Raylib.EndBlendMode();
        }
        finally
        {
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }
    }

    private void DrawPass(DrawPassKind pass)
    {
        for (var i = 0; i < drawers.Count; i++)
        {
            var drawer = drawers[i];
            if (drawer.Mesh is not { TriangleCount: > 0 } mesh || drawer.Material is not { } material || PassOf(material) != pass)
            {
                continue;
            }

            var gpuMesh = GpuMesh.For(mesh);
            var shader = shaders.Get(material.ShaderName);
            PrepareFrame(shader);
            var prepared = shader.Prepare(material.Values, drawer.ValuesOrNull, DefaultTexture, Black);
            if (material.TwoSided)
            {
                Rlgl.DisableBackfaceCulling();
            }

            Raylib.DrawMesh(gpuMesh.Handle, prepared, Matrix4x4.Transpose(drawer.Transform.LocalToWorld));
            if (material.TwoSided)
            {
                Rlgl.EnableBackfaceCulling();
            }

            DrawCalls++;
            Triangles += mesh.TriangleCount;
        }
    }

    // The frame's camera, lights, ambient and fog go to each shader once per frame, when it is first used.
    private void PrepareFrame(GpuShader shader)
    {
        if (shaderFrames.TryGetValue(shader, out var stamp) && stamp == frame)
        {
            return;
        }

        shaderFrames[shader] = frame;
        shader.SetVector3(shader.ViewPosition, viewPosition);
        var fog = Atmosphere.FogColor;
        shader.SetVector3(shader.FogColor, new Vector3(fog.R, fog.G, fog.B));
        shader.SetFloat(shader.FogDensity, Atmosphere.FogDensity);
        var ambient = Atmosphere.Ambient;
        shader.SetVector3(shader.Ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        shader.SetInt(shader.LightCount, lightPack.Count);
        shader.SetVector4Array(shader.LightPositionRange, lightPack.PositionRange, lightPack.Count);
        shader.SetVector4Array(shader.LightDirectionCone, lightPack.DirectionCone, lightPack.Count);
        shader.SetVector4Array(shader.LightColorSoftness, lightPack.ColorSoftness, lightPack.Count);
    }

    private static DrawPassKind PassOf(Material material) =>
        material.IsAdditive ? DrawPassKind.Additive : material.Transparent ? DrawPassKind.Transparent : DrawPassKind.Solid;

    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private Texture2D Black
    {
        get
        {
            black ??= UiTexture.FromPixels(1, 1, (_, _) => UiColor.Black, smooth: false);
            return black.TryGetGpu(out var texture) ? texture : DefaultTexture;
        }
    }

    private enum DrawPassKind
    {
        Solid,
        Transparent,
        Additive,
    }
}
