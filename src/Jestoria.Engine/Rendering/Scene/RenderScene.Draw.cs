/*
 * Draws the scene through raylib: first the cameras that render to a target of their own, then the
 * active camera to the window, directly or through a smaller scaled view. Each view goes through
 * DrawView, which sets the matrices, packs the lights, fills the sorted queue and hands its
 * surfaces to DrawOne. Shader values are sent only when a shader's frame stamp or light mask shows
 * that it holds others. The queue, the light pack and the view position are shared by all views,
 * so one view must finish before the next begins.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Raylib_cs;

namespace Jestoria.Engine.Rendering;

public sealed partial class RenderScene
{
    private readonly ShaderLibrary shaders = new();
    private readonly DrawQueue queue = new();
    private readonly UploadedMeshes uploaded = new();
    private Action<MeshData>? releaseMesh;

    internal ShaderLibrary Shaders => shaders;
    private UiTexture? black;
    /// <summary>
    /// Carries the camera into DrawTargetView, which takes no arguments so that one cached delegate
    /// serves every target without allocating per frame.
    /// </summary>
    private ViewCamera? targetCamera;
    private Action? drawTargetViewAction;
    /// <summary>
    /// Goes up once per Draw, not per view; shader stamps and mesh use are both measured against
    /// it.
    /// </summary>
    private long frame;
    private float resolutionScale = 1f;
    private ScaledView? scaled;
    private Vector3 viewPosition;

    /// <summary>
    /// The share of the window's width and height the 3D view is drawn at (0.25…1, default 1), then stretched
    /// over the window; the UI stays at full size. Below 1 trades sharpness for speed where pixels are the cost.
    /// </summary>
    public float ResolutionScale
    {
        get => resolutionScale;
        // Clamp would let NaN through, so values that are not finite become 1 first; 0.1 becomes
        // 0.25.
        set => resolutionScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    /// <summary>Draws every surface with raylib's own unlit shader instead (for measuring our shaders' cost).</summary>
    internal bool DrawWithWindowDefaultShader { get; set; }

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

        // Runs on frames 120, 240 and so on, and only with a window, as headless frames have
        // already returned.
        if (frame % 120 == 0)
        {
            uploaded.Sweep(frame, releaseMesh ??= static mesh => mesh.Dispose());
        }

        DrawTargets();
        if (pose is { } view && ActiveCamera is { } camera)
        {
            // Without a background the scaled view still starts from the clear colour, while the
            // direct path below leaves the window's pixels as they are.
            var (r, g, b, a) = (camera.Background ?? UiColor.Clear).ToBytes();
            if (ResolutionScale < 0.999f)
            {
                scaled ??= new ScaledView();
                scaled.Begin(context.Width, context.Height, ResolutionScale, new Color(r, g, b, a));
                DrawView(camera, view, scaled.Width, scaled.Height);
                scaled.End(context.Width, context.Height);
                return;
            }

            if (camera.Background is not null)
            {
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
            // The redraw is asked for only once the camera is known to have a target, so the order
            // of the two tests matters.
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
        // The height is held to at least 1 so that an empty surface does not divide by zero.
        var projection = ViewMath.Perspective(pose.FieldOfView, width / (float)Math.Max(1, height), camera.NearPlane, camera.FarPlane);
        // Flushes what raylib has batched so far; otherwise those earlier shapes would be drawn
        // with this camera's matrices.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // System.Numerics matrices work on row vectors and raylib's on column vectors, hence the
        // transposing. The queue below takes the plain product, because its planes are read from
        // the row-vector form.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        lightPack.Pack(lights);
        queue.Fill(drawers, viewPosition, view * projection, camera.Layers);
        // The queue is sorted by pass, so this changes at most twice. Depth writing goes off at
        // the first surface that is not solid and stays off; additive comes last, so its blend
        // mode can stay open until the finally block.
        var pass = DrawPassKind.Solid;
        try
        {
            foreach (var item in queue.Items)
            {
                if (item.Pass != pass)
                {
                    pass = item.Pass;
                    Rlgl.DisableDepthMask();
                    if (pass == DrawPassKind.Additive)
                    {
                        Raylib.BeginBlendMode(BlendMode.Additive);
                    }
                }

                DrawOne(drawers[item.Drawer], item);
            }
        }
        finally
        {
            // Runs even if a draw throws: the pass tells whether a blend mode is open, and culling
            // is switched back on in case a two-sided surface was interrupted. The saved matrices
            // came from raylib, so they go back without transposing.
            if (pass == DrawPassKind.Additive)
            {
                Raylib.EndBlendMode();
            }

            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }
    }

    private void DrawOne(MeshDrawer drawer, QueuedDraw item)
    {
        // Neither can be null here, since the queue leaves out drawers without a mesh or material.
        var mesh = drawer.Mesh!;
        var material = drawer.Material!;
        var gpuMesh = GpuMesh.For(mesh);
        uploaded.Drawn(mesh, frame);
        // The drawer's own value wins, then the material's, then 0. A drawer set to 0 therefore
        // gets the shader without gloss even if its material says 0.5.
        var glossy = (drawer.ValuesOrNull is { } own && own.TryGetFloat("_Glossiness", out var g) ? g : material.Values.TryGetFloat("_Glossiness", out var m) ? m : 0f) > 0f;
        var shader = DrawWithWindowDefaultShader ? shaders.WindowDefault : shaders.Get(material.ShaderName, glossy);
        PrepareFrame(shader);
        // A negative location means the shader has no light count to set, so the lights are
        // skipped.
        if (shader.LightCount >= 0)
        {
            PrepareLights(shader, item.Center, item.Radius);
        }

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

    // The frame's camera, ambient and fog go to each shader once per frame, when it is first used.
    private void PrepareFrame(GpuShader shader)
    {
        if (shader.FrameStamp == frame)
        {
            return;
        }

        shader.FrameStamp = frame;
        // Mask bits are slots in the current packing, so an equal mask from an earlier frame may
        // mean other lights. −1 has all 32 bits set, which no mask of fewer than 32 lights can
        // equal, so the next surface sends its lights.
        shader.LightMask = -1;
        shader.SetVector3(shader.ViewPosition, viewPosition);
        var fog = Atmosphere.FogColor;
        shader.SetVector3(shader.FogColor, new Vector3(fog.R, fog.G, fog.B));
        shader.SetFloat(shader.FogDensity, Atmosphere.FogDensity);
        var ambient = Atmosphere.Ambient;
        shader.SetVector3(shader.Ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        // Without a colour of its own, the light from below equals the general ambient.
        var below = Atmosphere.AmbientBelow ?? ambient;
        shader.SetVector3(shader.AmbientBelow, new Vector3(below.R, below.G, below.B));
    }

    // Each surface gets only the lights that can reach its bounds; the arrays are sent again only when the set
    // differs from what the shader holds.
    private void PrepareLights(GpuShader shader, Vector3 center, float radius)
    {
        var mask = lightPack.MaskFor(center, radius);
        if (mask == shader.LightMask)
        {
            return;
        }

        shader.LightMask = mask;
        // Moves the chosen lights to the front: mask 5 (lights 0 and 2) fills slots 0 and 1 and
        // returns 2. An empty mask sends a count of 0, which clears the previous surface's lights.
        var count = lightPack.Select(mask);
        shader.SetInt(shader.LightCount, count);
        shader.SetVector4Array(shader.LightPositionRange, lightPack.SelectedPositionRange, count);
        shader.SetVector4Array(shader.LightDirectionCone, lightPack.SelectedDirectionCone, count);
        shader.SetVector4Array(shader.LightColorSoftness, lightPack.SelectedColorSoftness, count);
    }

    /// <summary>
    /// Describes raylib's built-in 1×1 white texture by hand, as Rlgl gives only its id.
    /// </summary>
    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private Texture2D Black
    {
        get
        {
            // Made on first use and kept; while it has no GPU texture, the default one is returned
            // instead.
            black ??= UiTexture.FromPixels(1, 1, (_, _) => UiColor.Black, smooth: false);
            return black.TryGetGpu(out var texture) ? texture : DefaultTexture;
        }
    }

}
