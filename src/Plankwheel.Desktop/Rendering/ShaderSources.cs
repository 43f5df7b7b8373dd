namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// GLSL of the renderer. Matrices arrive in System.Numerics' row-vector layout, so positions multiply from the
/// left (v * M). The view-projection is left-handed like the world; feeding it to OpenGL is the same as mirroring
/// z into OpenGL's right-handed eye space, which is why triangles that are clockwise from the front stay the
/// front faces and the renderer culls OpenGL's "front" (counter-clockwise) side.
/// </summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    /// <summary>
    /// What every instanced surface program reads: per vertex position, normal and colour, per instance the model
    /// matrix's three rows (translation in w), _Color, _EmissionColor and an extra colour; and the view-projection.
    /// </summary>
    public const string InstancedVertexInputs = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 3) in vec4 aColor;
        layout(location = 4) in vec4 iRow0;
        layout(location = 5) in vec4 iRow1;
        layout(location = 6) in vec4 iRow2;
        layout(location = 7) in vec4 iColor;
        layout(location = 8) in vec4 iEmission;
        layout(location = 9) in vec4 iExtra;
        uniform mat4 uViewProj;

        """;

    /// <summary>
    /// The lit program's variants: with a texture or without (<c>TEXTURED</c>), with the point lights per pixel or with
    /// none in the scene (<c>POINT_LIGHTS</c>). The software rasteriser interpolates every input and runs every branch on
    /// each pixel, so a variant carries only what it reads.
    /// </summary>
    public static string LitVariant(string source, bool textured, bool pointLights) =>
        source.Replace("#version 330\n", $"#version 330\n#define TEXTURED {(textured ? 1 : 0)}\n#define POINT_LIGHTS {(pointLights ? 1 : 0)}\n", StringComparison.Ordinal);

    /// <summary>Per vertex: position, normal, uv, colour; per instance: three rows of the model matrix with its translation in w, then _Color, _EmissionColor and an extra colour.</summary>
    public const string LitVertex = InstancedVertexInputs + """
        layout(location = 2) in vec2 aUv;

        uniform vec2 uBoundsY;
        uniform vec4 uUvTransform;
        uniform int uMode;

        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uCameraPosition;

        out vec4 vColor;
        // The sun and the ambient at the vertex: exact on a flat face, whose normal is the same all over it, and a
        // close match on round meshes (the light has no highlight); the point lights stay per pixel.
        out vec3 vLight;
        // The distance to the camera, for the fog: nearly straight along a face at the distances the fog starts.
        out float vDistance;
        // Platform gradient: the height in the mesh and how much the face looks up; top colour: the top colour's share.
        // Both follow the face's normal, which is the same all over a flat face, where these modes are used.
        out vec2 vShade;
        // One value per instance: not interpolated, which the software rasteriser would do for every pixel.
        flat out vec4 vEmission;
        flat out vec4 vExtra;
        #if TEXTURED
        // The texture's coordinates, and how far the ground's grain has faded to its mean (see below).
        out vec3 vUv;
        #endif
        #if POINT_LIGHTS
        out vec3 vWorld;
        out vec3 vNormal;
        #endif

        void main()
        {
            vec3 r0 = iRow0.xyz, r1 = iRow1.xyz, r2 = iRow2.xyz;
            vec3 world = aPosition.x * r0 + aPosition.y * r1 + aPosition.z * r2 + vec3(iRow0.w, iRow1.w, iRow2.w);
            // The model matrix itself, not its inverse-transpose: exact for box faces and uniform scales, close enough
            // elsewhere, and the software rasteriser shades every vertex on one thread.
            vec3 n = normalize(aNormal.x * r0 + aNormal.y * r1 + aNormal.z * r2);
            vLight = uAmbient + uSunColor * max(dot(n, -uSunDirection) * 0.8 + 0.2, 0.0);
            vColor = iColor * aColor;
            vEmission = iEmission;
            vExtra = iExtra;
            vDistance = length(uCameraPosition - world);
            float height = clamp((aPosition.y - uBoundsY.x) / max(uBoundsY.y, 0.0001), 0.0, 1.0);
            vShade = uMode == 1 ? vec2(height, smoothstep(0.55, 0.8, n.y)) : vec2(smoothstep(0.6, 0.85, n.y) * iExtra.a, 0.0);
            #if TEXTURED
            vec2 uv = aUv;
            float fade = 0.0;
            if (uMode == 1)
            {
                // The ground's grain lies in the level instead of stretching over each face: on top along the level's
                // own x and z, the same for every piece, so where two pieces overlap their faces show one grain (a
                // grain of each piece's own would flicker where the rasteriser cannot tell which face is nearer);
                // down the sides along the side and the height, drawn out along the side so that its marks lie in layers.
                uv = abs(n.y) > 0.5 ? world.xz : vec2(dot(world.xz, vec2(-n.z, n.x)) / max(length(n.xz), 0.0001) * 0.5, world.y);
                // Far off, a texel is smaller than a pixel and the grain, read texel by texel without mipmaps, would
                // shimmer: it fades to its mean instead (0.83, that of the game's track textures), before the fog
                // takes the ground.
                fade = smoothstep(22.0, 45.0, vDistance);
            }
            vUv = vec3(uv * uUvTransform.xy + uUvTransform.zw, fade);
            #endif
            #if POINT_LIGHTS
            vWorld = world;
            vNormal = n;
            #endif
            gl_Position = vec4(world, 1.0) * uViewProj;
        }
        """;

    /// <summary>
    /// The light of the scene, shared by every lit surface program: the per-frame uniforms, the sun with wrapped
    /// diffuse (it keeps the shadow side readable on a phone-sized screen) and the ambient, up to
    /// <see cref="MaxPointLights"/> point lights with a smooth falloff, and the distance fog.
    /// </summary>
    public const string SceneLight = """
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform int uPointCount;
        uniform vec4 uPointPosition[4];
        uniform vec4 uPointColor[4];
        uniform vec3 uCameraPosition;
        uniform vec3 uFogColor;
        uniform vec3 uFog;

        vec3 pointLights(vec3 n, vec3 world)
        {
            vec3 light = vec3(0.0);
            for (int i = 0; i < uPointCount; i++)
            {
                vec3 d = uPointPosition[i].xyz - world;
                float len = length(d);
                float fall = clamp(1.0 - len / uPointPosition[i].w, 0.0, 1.0);
                light += uPointColor[i].rgb * fall * fall * max(dot(n, d / max(len, 0.0001)) * 0.75 + 0.25, 0.0);
            }
            return light;
        }

        vec3 sceneLight(vec3 n, vec3 world)
        {
            float sun = max(dot(n, -uSunDirection) * 0.8 + 0.2, 0.0);
            return uAmbient + uSunColor * sun + pointLights(n, world);
        }

        vec3 fogged(vec3 color, float distance)
        {
            if (uFog.z < 0.5) return color;
            float f = clamp((distance - uFog.x) / max(uFog.y - uFog.x, 0.0001), 0.0, 1.0);
            return mix(color, uFogColor, f * f * (3.0 - 2.0 * f));
        }
        """;

    /// <summary>Modes: 0 lit, 1 platform gradient (extra = back colour), 2 top colour (extra), 3 unlit.</summary>
    public const string LitFragment = """
        #version 330
        in vec4 vColor;
        in vec3 vLight;
        in float vDistance;
        in vec2 vShade;
        flat in vec4 vEmission;
        flat in vec4 vExtra;
        #if TEXTURED
        in vec3 vUv;
        uniform sampler2D uTexture;
        #endif
        #if POINT_LIGHTS
        in vec3 vWorld;
        in vec3 vNormal;
        #endif

        uniform int uMode;

        """ + SceneLight + """

        out vec4 fragColor;

        void main()
        {
            vec4 base = vColor;
            // The platform's gradient is its colour, which its grain, like any texture, goes over.
            if (uMode == 1) base.rgb = mix(vExtra.rgb, vColor.rgb, max(vShade.x, vShade.y));
            #if TEXTURED
            base *= mix(texture(uTexture, vUv.xy), vec4(0.83, 0.83, 0.83, 1.0), vUv.z);
            #endif
            if (uMode == 2) base.rgb = mix(base.rgb, vExtra.rgb, vShade.x);
            vec3 color;
            if (uMode == 3)
            {
                color = base.rgb;
            }
            else
            {
                vec3 light = vLight;
                #if POINT_LIGHTS
                light += pointLights(normalize(vNormal), vWorld);
                #endif
                color = base.rgb * light + vEmission.rgb;
            }
            fragColor = vec4(fogged(color, vDistance), base.a);
        }
        """;

    /// <summary>A full-screen triangle; each pixel's view ray picks the sky colour by its height.</summary>
    public const string SkyVertex = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        uniform mat4 uInverseViewProj;
        out vec3 vRay;
        void main()
        {
            vec4 far = vec4(aPosition.xy, 1.0, 1.0) * uInverseViewProj;
            vec4 near = vec4(aPosition.xy, -1.0, 1.0) * uInverseViewProj;
            vRay = far.xyz / far.w - near.xyz / near.w;
            gl_Position = vec4(aPosition.xy, 0.999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 vRay;
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uBottom;
        out vec4 fragColor;
        void main()
        {
            float y = normalize(vRay).y;
            vec3 c = y >= 0.0 ? mix(uHorizon, uTop, pow(clamp(y, 0.0, 1.0), 0.6)) : mix(uHorizon, uBottom, clamp(-y * 4.0, 0.0, 1.0));
            fragColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Camera-facing quads built on the CPU; the sprite shape is computed from the uv.</summary>
    public const string ParticleVertex = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        uniform mat4 uViewProj;
        uniform vec3 uCameraPosition;
        out vec2 vUv;
        out vec4 vColor;
        out float vDistance;
        void main()
        {
            vUv = aUv;
            vColor = aColor;
            vDistance = length(uCameraPosition - aPosition);
            gl_Position = vec4(aPosition, 1.0) * uViewProj;
        }
        """;

    /// <summary>Sprite kinds: 0 soft circle, 1 square, 2 ring, 3 spark.</summary>
    public const string ParticleFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in float vDistance;
        uniform int uKind;
        uniform vec3 uFogColor;
        uniform vec3 uFog;
        uniform int uAdditive;
        out vec4 fragColor;
        void main()
        {
            vec2 p = vUv * 2.0 - 1.0;
            float r = length(p);
            float a;
            if (uKind == 1) a = 1.0 - smoothstep(0.85, 1.0, max(abs(p.x), abs(p.y)));
            else if (uKind == 2) a = 1.0 - smoothstep(0.08, 0.2, abs(r - 0.78));
            else if (uKind == 3) a = pow(clamp(1.0 - r, 0.0, 1.0), 2.5);
            else a = clamp(1.0 - r, 0.0, 1.0) * clamp(1.0 - r, 0.0, 1.0) * (3.0 - 2.0 * clamp(1.0 - r, 0.0, 1.0));
            vec4 c = vec4(vColor.rgb, vColor.a * a);
            if (uFog.z > 0.5)
            {
                float f = clamp((vDistance - uFog.x) / max(uFog.y - uFog.x, 0.0001), 0.0, 1.0);
                if (uAdditive == 1) c.a *= 1.0 - f; else c.rgb = mix(c.rgb, uFogColor, f);
            }
            if (c.a < 0.003) discard;
            fragColor = c;
        }
        """;
}
