using System.Numerics;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Raylib_cs;
using Bounds = Mistfall.Platform.Maths.Bounds;
using PCamera = Mistfall.Platform.Rendering.Camera;
using PColor = Mistfall.Platform.Maths.Color;
using PMaterial = Mistfall.Platform.Rendering.Material;
using PMesh = Mistfall.Platform.Rendering.Mesh;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Mistfall.Desktop.Rendering;

/// <summary>
/// Draws what an engine's <see cref="RenderWorld"/> holds, camera by camera in depth order: sky,
/// static batches, lit objects, transparent objects far to near, particles and lines as
/// camera-facing quads; then world labels, then the glitch post effect over the finished picture.
/// The UI and the fps counter are drawn by the host after <see cref="Render"/>.
/// Needs an open raylib window; nothing in it allocates per frame once every mesh is uploaded.
/// </summary>
public sealed unsafe class Renderer : IDisposable
{
    private const int CullFront = 0; // rlgl's RL_CULL_FACE_FRONT
    private const int CullBack = 1;  // RL_CULL_FACE_BACK

    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly StaticBatches _static = new();
    private readonly List<PCamera> _cameraOrder = new(4);
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new(64);
    private readonly List<(float Distance, MeshRenderer Renderer)> _opaque = new(256);
    private readonly List<(float Distance, StaticBatches.Batch Batch)> _batchOrder = new(128);
    private readonly FpsCounter _fps = new();
    private readonly Shader _lit;
    private readonly Shader _sky;
    private readonly Shader _glitch;
    private readonly Shader _smooth;
    private RMaterial _litMaterial;
    private RMaterial _skyMaterial;
    private readonly RMesh _skyMesh;
    private readonly Texture2D _dot;
    private RenderTexture2D _target;
    private int _targetWidth, _targetHeight;

    private readonly int _locTiling, _locSunDir, _locSunColor, _locAmbient, _locFogColor, _locFogParams, _locViewPos, _locEmission, _locUnlit, _locOpaque;
    private readonly int _locSkyTop, _locSkyHorizon, _locSkyGround, _locSkySun, _locSkySunColor;
    private readonly int _locAmount, _locFrame, _locPixel, _locFrameOn, _locPixelOn, _locTexel;

    private readonly Logger? _log;

    public Renderer(Logger? log = null)
    {
        _log = log;
        if (log != null) _meshes.Rejected = log.Warn;
        _lit = Raylib.LoadShaderFromMemory(ShaderSource.LitVertex, ShaderSource.LitFragment);
        _sky = Raylib.LoadShaderFromMemory(ShaderSource.SkyVertex, ShaderSource.SkyFragment);
        _glitch = Raylib.LoadShaderFromMemory(null, ShaderSource.GlitchFragment);
        _smooth = Raylib.LoadShaderFromMemory(null, ShaderSource.EdgeSmoothFragment);
        if (!Raylib.IsShaderValid(_lit) || !Raylib.IsShaderValid(_sky) || !Raylib.IsShaderValid(_glitch) || !Raylib.IsShaderValid(_smooth))
            throw new InvalidOperationException("The graphics driver rejected the renderer's GLSL 330 shaders.");
        _locTiling = Raylib.GetShaderLocation(_lit, "tiling");
        _locSunDir = Raylib.GetShaderLocation(_lit, "sunDir");
        _locSunColor = Raylib.GetShaderLocation(_lit, "sunColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _locFogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _locFogParams = Raylib.GetShaderLocation(_lit, "fogParams");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locEmission = Raylib.GetShaderLocation(_lit, "emission");
        _locUnlit = Raylib.GetShaderLocation(_lit, "unlit");
        _locOpaque = Raylib.GetShaderLocation(_lit, "opaque");
        _locSkyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _locSkyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _locSkyGround = Raylib.GetShaderLocation(_sky, "skyGround");
        _locSkySun = Raylib.GetShaderLocation(_sky, "sunDir");
        _locSkySunColor = Raylib.GetShaderLocation(_sky, "sunColor");
        _locAmount = Raylib.GetShaderLocation(_glitch, GlitchMaterial.AmountProperty);
        _locFrame = Raylib.GetShaderLocation(_glitch, GlitchMaterial.FrameProperty);
        _locPixel = Raylib.GetShaderLocation(_glitch, GlitchMaterial.PixelProperty);
        _locFrameOn = Raylib.GetShaderLocation(_glitch, GlitchMaterial.FrameKeyword);
        _locPixelOn = Raylib.GetShaderLocation(_glitch, GlitchMaterial.PixelKeyword);
        _locTexel = Raylib.GetShaderLocation(_smooth, "texel");

        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        if (!GpuMeshCache.Upload(Primitives.Sphere(1f, 24, 16), out _skyMesh))
            throw new InvalidOperationException("Could not upload the sky dome.");
        _dot = _textures.Get(TextureRecipe.SoftDot(32));
    }

    /// <summary>Draws world labels; the UI renderer replaces it with one that has the CJK font and rich text.</summary>
    public IWorldLabelDrawer LabelDrawer { get; set; } = new DefaultLabelDrawer();

    /// <summary>
    /// How jagged edges are smoothed. <see cref="AntiAliasing.Multisample"/> is the window's own
    /// (asked for before it opens); edge smoothing is a pass of this renderer over the 3D picture.
    /// </summary>
    public AntiAliasing AntiAliasing { get; set; } = AntiAliasing.EdgeSmoothing;

    /// <summary>The small frame-rate readout in the corner (F3 toggles it).</summary>
    public bool ShowFps { get; set; } = true;

    public int DrawCalls { get; private set; }

    /// <summary>The size the 3D world was last drawn at (the window's size at full render scale).</summary>
    public int WorldWidth { get; private set; }
    public int WorldHeight { get; private set; }
    public int CulledObjects { get; private set; }
    public int StaticBatchCount => _static.Batches.Count;
    public int UploadedMeshCount => _meshes.Count;

    /// <summary>Draws the engine's cameras into the current framebuffer of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Render(Engine engine, int width, int height)
    {
        DrawCalls = 0;
        CulledObjects = 0;
        if (width <= 0 || height <= 0) return; // minimised
        var world = engine.GetSystem<RenderWorld>();
        if (world == null || world.Cameras.Count == 0)
        {
            Raylib.ClearBackground(new RColor(18, 20, 26, 255));
            return;
        }
        if (_static.Refresh(world)) Prewarm(world);
        PrepareTexts(world);
        var settings = world.settings;
        var glitch = FindGlitch(world);
        // Below full scale the world is drawn into a smaller picture and stretched over the window;
        // the interface, drawn by the host after this, keeps the window's own pixels.
        var (worldWidth, worldHeight) = RenderScale.Scaled(width, height, engine.GetSystem<RenderScale>()?.percent ?? RenderScale.Max);
        bool scaled = worldWidth != width || worldHeight != height;
        if (worldWidth != WorldWidth || worldHeight != WorldHeight)
            _log?.Info($"render: the world is drawn at {worldWidth}x{worldHeight} for a {width}x{height} window");
        WorldWidth = worldWidth;
        WorldHeight = worldHeight;
        // The passes read the 3D picture back from a texture; labels are drawn over the smoothed or
        // stretched picture (sharp, at the window's size) but are part of what the glitch distorts.
        bool smooth = glitch == null && AntiAliasing == AntiAliasing.EdgeSmoothing;
        bool offscreen = glitch != null || smooth || scaled;
        bool labelsInPicture = !offscreen || (glitch != null && !scaled);
        if (offscreen)
        {
            EnsureTarget(worldWidth, worldHeight);
            Raylib.BeginTextureMode(_target);
        }
        Raylib.ClearBackground(ToRl(settings.skyHorizonColor));

        SortCameras(world.Cameras);
        for (int i = 0; i < _cameraOrder.Count; i++) RenderCamera(_cameraOrder[i], world, settings, worldWidth, worldHeight);
        if (labelsInPicture) DrawLabels(engine, world, height);

        if (offscreen)
        {
            Raylib.EndTextureMode();
            if (glitch != null) ApplyGlitch(glitch, width, height);
            else if (smooth) ApplyEdgeSmoothing(width, height);
            else Present(width, height);
            if (!labelsInPicture) DrawLabels(engine, world, height);
        }
        _meshes.EndFrame();
    }

    /// <summary>
    /// The fps readout; call last so it sits over the UI. It keeps to the bottom-left corner, below
    /// the interface's columns and beside the touch stick's empty corner, so it never covers a panel.
    /// </summary>
    public void DrawFpsCounter(float realDeltaSeconds)
    {
        _fps.Tick(realDeltaSeconds);
        if (!ShowFps) return;
        string text = _fps.Text;
        int top = Raylib.GetRenderHeight() - 26;
        Raylib.DrawRectangle(6, top, 74, 20, new RColor(0, 0, 0, 150));
        Raylib.DrawText(text, 12, top + 4, 14, new RColor(230, 240, 230, 235));
    }

    public float MeasuredFps => _fps.Fps;

    private GlitchMaterial? FindGlitch(RenderWorld world)
    {
        var cams = world.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var fx = cams[i].GetComponent<PostEffect>();
            if (fx != null && fx.isActiveAndEnabled && fx.material.IsVisible) return fx.material;
        }
        return null;
    }

    private void SortCameras(List<PCamera> cameras)
    {
        _cameraOrder.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int at = _cameraOrder.Count;
            while (at > 0 && _cameraOrder[at - 1].depth > c.depth) at--;
            _cameraOrder.Insert(at, c);
        }
    }

    private void RenderCamera(PCamera cam, RenderWorld world, RenderSettings settings, int width, int height)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ClearColor((byte)0, (byte)0, (byte)0, (byte)255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                // Only depth: with colour writes masked, the clear leaves the picture alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        float aspect = width / (float)Math.Max(1, height);
        var t = cam.transform;
        var eye = t.position;
        var forward = t.forward;
        var up = t.up;
        var camera3D = new Camera3D(GlSpace.ToGl(eye), GlSpace.ToGl(eye + forward), GlSpace.ToGl(up), cam.fieldOfView, CameraProjection.Perspective);
        // Past the end of full fog a surface is only fog colour; it is cheaper not to draw it.
        float reach = settings.fog && settings.fogEndDistance > settings.fogStartDistance ? settings.fogEndDistance : cam.farClipPlane;
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        Raylib.BeginMode3D(camera3D);
        SetFrameUniforms(world, settings, eye);

        // Opaque surfaces near to far: what is drawn first hides what lies behind it from the depth
        // test before any shading is paid for it. Static batches first, as the big occluders.
        var batches = _static.Batches;
        var mirror = Matrix4x4.Transpose(GlSpace.Mirror);
        _batchOrder.Clear();
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!cam.DrawsLayer(b.Layer)) continue;
            if (!cam.SphereInView(b.Bounds.center, b.Bounds.extents.Length(), aspect, reach)) { CulledObjects++; continue; }
            _batchOrder.Add((DistanceToBox(eye, b.Bounds), b));
        }
        SortNearFirst(_batchOrder);
        for (int i = 0; i < _batchOrder.Count; i++) DrawSurface(_batchOrder[i].Batch.Mesh, _batchOrder[i].Batch.Material, mirror);

        _transparent.Clear();
        _opaque.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            var mat = r.material;
            if (mesh == null || mat == null || StaticBatches.IsBatched(r)) continue;
            if (!cam.DrawsLayer(r.gameObject.layer)) continue;
            var model = r.transform.localToWorldMatrix;
            var wb = mesh.bounds.Transformed(model);
            if (!cam.SphereInView(wb.center, wb.extents.Length(), aspect, reach))
            {
                r.isVisible = false;
                CulledObjects++;
                continue;
            }
            r.isVisible = true;
            if (mat.transparent) _transparent.Add((Vector3.DistanceSquared(wb.center, eye), r));
            else _opaque.Add((DistanceToBox(eye, wb), r));
        }
        SortNearFirst(_opaque);
        for (int i = 0; i < _opaque.Count; i++)
        {
            var r = _opaque[i].Renderer;
            var model = r.transform.localToWorldMatrix;
            // A mirroring scale turns every face inside out; cull the other side for it.
            bool mirrored = model.GetDeterminant() < 0f;
            if (mirrored) Rlgl.SetCullFace(CullFront);
            DrawSurface(r.mesh!, r.material!, GlSpace.ModelMatrix(model));
            if (mirrored) Rlgl.SetCullFace(CullBack);
        }

        if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(settings, eye, cam.farClipPlane);

        if (_transparent.Count > 0)
        {
            SortFarFirst(_transparent);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++)
            {
                var r = _transparent[i].Renderer;
                DrawSurface(r.mesh!, r.material!, GlSpace.ModelMatrix(r.transform.localToWorldMatrix));
            }
            Rlgl.EnableDepthMask();
        }

        DrawParticles(world, cam, aspect);
        DrawLines(world, cam);
        DrawBoardTexts(world, cam, settings, aspect, reach);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// A new set of static parts means a new scene: every mesh and texture in it is uploaded now,
    /// in the frame the loading screen still covers, rather than one by one as each first comes
    /// into view during play.
    /// </summary>
    private void Prewarm(RenderWorld world)
    {
        var batches = _static.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            _meshes.TryGet(batches[i].Mesh, out _);
            _textures.Get(batches[i].Material.texture);
        }
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || r.material == null || StaticBatches.IsBatched(r)) continue;
            _meshes.TryGet(r.mesh, out _);
            _textures.Get(r.material.texture);
        }
    }

    /// <summary>Every label and board text is shown to the drawer first, so new glyphs are rasterised once a frame, not once a text.</summary>
    private void PrepareTexts(RenderWorld world)
    {
        var labels = world.Labels;
        for (int i = 0; i < labels.Count; i++) LabelDrawer.Prepare(labels[i].text);
        var texts = world.BoardTexts;
        for (int i = 0; i < texts.Count; i++) LabelDrawer.Prepare(texts[i].text);
        LabelDrawer.EndPrepare();
    }

    private void SetFrameUniforms(RenderWorld world, RenderSettings settings, Vector3 eye)
    {
        var sun = world.sun;
        Vector3 travel = sun != null ? sun.direction : settings.sunDirection;
        var sunColor = sun != null ? sun.color * sun.intensity : settings.sunColor * settings.sunIntensity;
        var towardsSun = GlSpace.ToGl(-Vector3.Normalize(travel));
        Raylib.SetShaderValue(_lit, _locSunDir, towardsSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locSunColor, Rgb(sunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, Rgb(settings.ambientLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogColor, Rgb(settings.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogParams, new Vector3(settings.fogStartDistance, settings.fogEndDistance, settings.fog ? 1f : 0f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locViewPos, GlSpace.ToGl(eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkySun, towardsSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkySunColor, Rgb(sunColor), ShaderUniformDataType.Vec3);
    }

    private void DrawSky(RenderSettings settings, Vector3 eye, float far)
    {
        Raylib.SetShaderValue(_sky, _locSkyTop, Rgb(settings.skyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyHorizon, Rgb(settings.skyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyGround, Rgb(settings.skyGroundColor), ShaderUniformDataType.Vec3);
        float radius = far * 0.5f;
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(GlSpace.ToGl(eye)));
        // Seen from inside, at the far plane: the depth test (less or equal) keeps it behind everything.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_skyMesh, _skyMaterial, model);
        DrawCalls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawSurface(PMesh mesh, PMaterial mat, Matrix4x4 rlModel)
    {
        if (!_meshes.TryGet(mesh, out var gpu)) return;
        var tex = _textures.Get(mat.texture);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(mat.color);
        Raylib.SetShaderValue(_lit, _locTiling, mat.textureScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_lit, _locEmission, Rgb(mat.emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locUnlit, mat.unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _locOpaque, mat.transparent ? 0f : 1f, ShaderUniformDataType.Float);
        Raylib.DrawMesh(gpu, _litMaterial, rlModel);
        DrawCalls++;
    }

    private void DrawParticles(RenderWorld world, PCamera cam, float aspect)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0) return;
        var ct = cam.transform;
        var right = GlSpace.ToGl(ct.right);
        var up = GlSpace.ToGl(ct.up);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            bool begun = false;
            for (int s = 0; s < systems.Count; s++)
            {
                var ps = systems[s];
                if (ps.additive != additive || ps.particleCount == 0 || !cam.DrawsLayer(ps.gameObject.layer)) continue;
                if (!begun)
                {
                    if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
                    Rlgl.SetTexture(_dot.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    begun = true;
                }
                bool local = ps.simulationSpace == ParticleSimulationSpace.Local;
                var toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
                var particles = ps.Particles;
                for (int i = 0; i < particles.Length; i++)
                {
                    ref readonly var p = ref particles[i];
                    var pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
                    float half = ps.SizeOf(p) * 0.5f;
                    if (half <= 0f) continue;
                    var c = GlSpace.ToGl(pos);
                    var (r, g, b, a) = ps.ColorOf(p).ToBytes();
                    Rlgl.Color4ub(r, g, b, a);
                    var rx = right * half;
                    var uy = up * half;
                    Quad(c - rx + uy, c - rx - uy, c + rx - uy, c + rx + uy);
                }
            }
            if (begun) EndQuadBatch(additive);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Closes a batch of camera-facing quads begun for particles or lines.</summary>
    private void EndQuadBatch(bool additive)
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        if (additive) Raylib.EndBlendMode();
    }

    private static void Quad(Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight)
    {
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
    }

    private void DrawLines(RenderWorld world, PCamera cam)
    {
        var lines = world.Lines;
        if (lines.Count == 0) return;
        var eye = cam.transform.position;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            bool begun = false;
            for (int l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                int n = line.positionCount;
                if (line.additive != additive || n < 2 || !cam.DrawsLayer(line.gameObject.layer)) continue;
                if (!begun)
                {
                    if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
                    Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                    Rlgl.Begin(DrawMode.Quads);
                    begun = true;
                }
                var prev = line.GetWorldPosition(0);
                var prevSide = SideAt(line, 0, n, eye) * (line.WidthAt(0f) * 0.5f);
                var prevColor = line.ColorAt(0f).ToBytes();
                for (int i = 1; i < n; i++)
                {
                    float f = i / (float)(n - 1);
                    var cur = line.GetWorldPosition(i);
                    var side = SideAt(line, i, n, eye) * (line.WidthAt(f) * 0.5f);
                    var color = line.ColorAt(f).ToBytes();
                    var a0 = GlSpace.ToGl(prev + prevSide);
                    var b0 = GlSpace.ToGl(prev - prevSide);
                    var a1 = GlSpace.ToGl(cur + side);
                    var b1 = GlSpace.ToGl(cur - side);
                    Rlgl.Color4ub(prevColor.R, prevColor.G, prevColor.B, prevColor.A);
                    Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(a0.X, a0.Y, a0.Z);
                    Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(b0.X, b0.Y, b0.Z);
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(b1.X, b1.Y, b1.Z);
                    Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(a1.X, a1.Y, a1.Z);
                    prev = cur;
                    prevSide = side;
                    prevColor = color;
                }
            }
            if (begun) EndQuadBatch(additive);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The unit vector across the strip at point <paramref name="i"/>: square to the line and to the view.</summary>
    private static Vector3 SideAt(LineRenderer line, int i, int n, Vector3 eye)
    {
        var p = line.GetWorldPosition(i);
        var a = line.GetWorldPosition(Math.Max(0, i - 1));
        var b = line.GetWorldPosition(Math.Min(n - 1, i + 1));
        var along = b - a;
        var side = Vector3.Cross(along, p - eye);
        float len = side.Length();
        return len > 1E-6f ? side / len : Vector3.UnitY;
    }

    /// <summary>Words painted on boards: in the scene's depth (walls in front hide them), read from the front only, fading with the fog.</summary>
    private void DrawBoardTexts(RenderWorld world, PCamera cam, RenderSettings settings, float aspect, float reach)
    {
        var texts = world.BoardTexts;
        if (texts.Count == 0) return;
        var eye = cam.transform.position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < texts.Count; i++)
        {
            var bt = texts[i];
            if (bt.text.Length == 0 || !cam.DrawsLayer(bt.gameObject.layer)) continue;
            var t = bt.transform;
            var at = t.position;
            float distance = Vector3.Distance(at, eye);
            if (distance > MathF.Min(bt.maxDistance, reach) || Vector3.Dot(t.forward, eye - at) <= 0f) continue;
            if (!cam.SphereInView(at, bt.height * bt.text.Length, aspect, reach)) continue;
            var color = bt.color;
            if (settings.fog && settings.fogEndDistance > settings.fogStartDistance)
            {
                float f = Math.Clamp((distance - settings.fogStartDistance) / (settings.fogEndDistance - settings.fogStartDistance), 0f, 1f);
                color = color.WithAlpha(color.a * (1f - f));
            }
            // The reader faces the board, so the words run along the board's left as the board sees it.
            LabelDrawer.DrawWorldText(bt.text, GlSpace.ToGl(at), GlSpace.ToGl(-t.right), GlSpace.ToGl(t.up), bt.height, color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawLabels(Engine engine, RenderWorld world, int height)
    {
        var labels = world.Labels;
        if (labels.Count == 0 || world.mainCamera == null) return;
        // Where each label goes (clear of the interface and of nearer labels) is the layout's call.
        engine.System<WorldLabelLayout>().Refresh();
        // Labels are flat overlays: against the scene's depth the text would lose to its own
        // shadow drawn a pixel away, leaving only dark blocks over the heads.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.laidOut) continue;
            var back = label.backColor;
            var min = label.plateMin;
            var max = label.plateMax;
            if (back.a > 0f && max.X > min.X && max.Y > min.Y)
            {
                var plate = new Rectangle(min.X, height - max.Y, max.X - min.X, max.Y - min.Y);
                Raylib.DrawRectangleRounded(plate, 0.45f, 6, ToRl(back));
            }
            LabelDrawer.DrawLabel(label.text, label.screenCenter, label.screenPixelSize, label.color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _targetWidth == width && _targetHeight == height) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        _targetWidth = width;
        _targetHeight = height;
    }

    private void ApplyGlitch(GlitchMaterial m, int width, int height)
    {
        Raylib.SetShaderValue(_glitch, _locAmount, m.GetFloat(GlitchMaterial.AmountProperty), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_glitch, _locFrame, m.GetFloat(GlitchMaterial.FrameProperty), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_glitch, _locPixel, m.GetVector(GlitchMaterial.PixelProperty), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_glitch, _locFrameOn, m.IsKeywordEnabled(GlitchMaterial.FrameKeyword) ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_glitch, _locPixelOn, m.IsKeywordEnabled(GlitchMaterial.PixelKeyword) ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.BeginShaderMode(_glitch);
        Present(width, height);
        Raylib.EndShaderMode();
    }

    private void ApplyEdgeSmoothing(int width, int height)
    {
        // The edges are found on the picture's own pixels, however large it is shown.
        Raylib.SetShaderValue(_smooth, _locTexel, new Vector2(1f / _targetWidth, 1f / _targetHeight), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_smooth);
        Present(width, height);
        Raylib.EndShaderMode();
    }

    /// <summary>The 3D picture over the whole window, stretched (bilinear) when it was drawn smaller.</summary>
    private void Present(int width, int height)
    {
        // Render textures come out upside down in GL; a negative source height turns them back.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _targetWidth, -_targetHeight), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RColor.White);
        DrawCalls++;
    }

    private static Vector3 Rgb(PColor c) => new(c.r, c.g, c.b);

    private static RColor ToRl(PColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    /// <summary>How far the eye is from the nearest point of a box (0 inside it).</summary>
    internal static float DistanceToBox(Vector3 eye, Bounds b)
    {
        var d = Vector3.Max(Vector3.Abs(eye - b.center) - b.extents, Vector3.Zero);
        return d.Length();
    }

    /// <summary>Nearest first (see <see cref="SortByDistance"/>).</summary>
    internal static void SortNearFirst<T>(List<(float Distance, T Item)> items) => SortByDistance(items, farFirst: false);

    /// <summary>Farthest first, the order transparent surfaces blend in.</summary>
    internal static void SortFarFirst(List<(float Distance, MeshRenderer Renderer)> items) => SortByDistance(items, farFirst: true);

    /// <summary>
    /// Insertion sort by distance: there are few items and they barely change order between frames,
    /// and List.Sort with a comparer allocates a delegate on every call.
    /// </summary>
    private static void SortByDistance<T>(List<(float Distance, T Item)> items, bool farFirst)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && (farFirst ? items[j].Distance < item.Distance : items[j].Distance > item.Distance))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadMesh(_skyMesh);
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_sky);
        Raylib.UnloadShader(_glitch);
        Raylib.UnloadShader(_smooth);
    }
}
