namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// The look of the water, in one place. The surface: the waves that move it, and its colour: a deep teal under the sky's pale blue, the lit shallow colour over the deep one by how much
/// the surface faces up, travelling ripples whose crests catch the light, a Fresnel rim that also makes it less
/// see-through at grazing angles, the sun's glint and the fog. The foam: a band round the ground where it stands in
/// the water, moved by the same waves, a white line at the ground with lapping bands running out from it. Both read
/// the same per-frame uniforms as the lit program, and per instance _Color (the surface's shallow colour, its alpha
/// the see-through; the foam's colour), _EmissionColor and _DeepColor. Programs of their own: the software rasteriser
/// pays for every branch and every unused input on each pixel of a surface this big.
/// </summary>
internal static class WaterShader
{
    // The surface's height and slope at a world point: three travelling sines. Shared, so the foam rides the waves.
    private const string Waves = """
        vec3 wave(vec3 world, float time, out vec3 normal)
        {
            float a = world.x * 0.55 + time * 1.7, b = world.z * 0.8 + time * 1.3, c = (world.x + world.z) * 1.9 + time * 2.6;
            world.y += 0.12 * (0.5 * sin(a) + 0.35 * sin(b) + 0.15 * sin(c));
            float dx = 0.12 * (0.275 * cos(a) + 0.285 * cos(c));
            float dz = 0.12 * (0.28 * cos(b) + 0.285 * cos(c));
            normal = vec3(-dx, 1.0, -dz);
            return world;
        }
        """;

    // Most of the look changes slowly over the surface, so it is worked out at the vertices and interpolated: the light,
    // the Fresnel rim, the fog, the deep-to-shallow blend and the ripples' phases. What stays per pixel is what has to be
    // sharp: the ripple crests (a sine's shape from a few multiplications, not a library sine) and the sun's glint.
    public const string Vertex = ShaderSources.InstancedVertexInputs + """
        uniform float uTime;

        out vec3 vNormal;
        out vec3 vHalf;
        out vec3 vLight;
        out vec3 vPhase;
        // x: the Fresnel rim, y: the fog, z: the shallow colour's share.
        out vec3 vLook;
        out vec4 vColor;
        flat out vec4 vEmission;
        flat out vec4 vDeep;

        """ + Waves + ShaderSources.SceneLight + """

        void main()
        {
            vec3 world = aPosition.x * iRow0.xyz + aPosition.y * iRow1.xyz + aPosition.z * iRow2.xyz + vec3(iRow0.w, iRow1.w, iRow2.w);
            vec3 normal;
            world = wave(world, uTime, normal);
            vec3 n = normalize(normal);
            vec3 toCamera = uCameraPosition - world;
            float distance = length(toCamera);
            vec3 v = toCamera / max(distance, 0.0001);
            vNormal = n;
            vHalf = v - uSunDirection;
            vLight = sceneLight(n, world);
            float rim = 1.0 - max(dot(n, v), 0.0);
            float fog = 0.0;
            if (uFog.z > 0.5)
            {
                float f = clamp((distance - uFog.x) / max(uFog.y - uFog.x, 0.0001), 0.0, 1.0);
                fog = f * f * (3.0 - 2.0 * f);
            }
            vLook = vec3(rim * rim * rim, fog, 0.55 + 0.45 * n.y);
            // Two ripple trains crossing at an angle and a third, faster one, as phases in turns: their crests, where they
            // meet, catch the light in flecks that drift with the waves, which is what makes a flat colour read as water.
            vec2 p = world.xz;
            vPhase = vec3(p.x * 0.95 + p.y * 0.5 + uTime * 1.6, p.y * 1.1 - p.x * 0.45 + uTime * 1.2, (p.x - p.y) * 1.7 + uTime * 2.3) * 0.15915494;
            vColor = iColor * aColor;
            vEmission = iEmission;
            vDeep = iExtra;
            gl_Position = vec4(world, 1.0) * uViewProj;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 vNormal;
        in vec3 vHalf;
        in vec3 vLight;
        in vec3 vPhase;
        in vec3 vLook;
        in vec4 vColor;
        flat in vec4 vEmission;
        flat in vec4 vDeep;

        uniform vec3 uSunColor;
        uniform vec3 uFogColor;

        out vec4 fragColor;

        // sin(2 pi t) to within about 0.001: a parabola over each half turn, bent toward the sine.
        vec3 wave3(vec3 t)
        {
            vec3 x = fract(t + 0.5) * 2.0 - 1.0;
            vec3 y = 4.0 * x * (1.0 - abs(x));
            return y * (0.775 + 0.225 * abs(y));
        }

        void main()
        {
            vec3 w = wave3(vPhase);
            float r = w.x + w.y + 0.45 * w.z;
            float crest = smoothstep(1.35, 2.35, r);
            float trough = smoothstep(-0.5, -2.2, r);
            vec3 color = (mix(vDeep.rgb, vColor.rgb, vLook.z - 0.25 * trough) + vec3(0.55, 0.75, 0.78) * crest) * vLight
                + vec3(0.16, 0.2, 0.22) * vLook.x;
            // The glint: the interpolated normal and half vector, normalised together in one step.
            float s = max(dot(vNormal, vHalf), 0.0) * inversesqrt(max(dot(vNormal, vNormal) * dot(vHalf, vHalf), 1e-8));
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16;
            color += uSunColor * (s32 * s32 * s16) * 0.6 + vEmission.rgb;
            fragColor = vec4(mix(color, uFogColor, vLook.y), mix(vColor.a, 1.0, max(vLook.x, crest * 0.5)));
        }
        """;

    /// <summary>The foam band: uv.x runs along the ground's edge in units, uv.y across the band, 0 at the ground, 1 at its outer edge.</summary>
    public const string FoamVertex = ShaderSources.InstancedVertexInputs + """
        layout(location = 2) in vec2 aUv;

        uniform float uTime;

        out vec3 vWorld;
        out vec2 vUv;
        out vec4 vColor;

        """ + Waves + """

        void main()
        {
            vec3 world = aPosition.x * iRow0.xyz + aPosition.y * iRow1.xyz + aPosition.z * iRow2.xyz + vec3(iRow0.w, iRow1.w, iRow2.w);
            vec3 normal;
            // A hair above the waves: the surface between its grid points is a little lower or higher than the waves themselves.
            world = wave(world, uTime, normal) + vec3(0.0, 0.03, 0.0);
            vWorld = world;
            vUv = aUv;
            vColor = iColor * aColor;
            gl_Position = vec4(world, 1.0) * uViewProj;
        }
        """;

    public const string FoamFragment = """
        #version 330
        in vec3 vWorld;
        in vec2 vUv;
        in vec4 vColor;

        uniform float uTime;

        """ + ShaderSources.SceneLight + """

        out vec4 fragColor;

        void main()
        {
            float across = vUv.y;
            // The line where the ground stands in the water, its edge wobbling along the shore...
            float wobble = 0.06 * sin(vUv.x * 2.1 + uTime * 1.3) + 0.04 * sin(vUv.x * 5.3 - uTime * 2.2);
            float line = 1.0 - smoothstep(0.26 + wobble, 0.46 + wobble, across);
            // ...and the bands that lap out from it, thinning as they go.
            float lap = fract(across * 1.3 - uTime * 0.4 + 0.12 * sin(vUv.x * 1.4 + uTime * 0.8));
            float band = smoothstep(0.0, 0.12, lap) * (1.0 - smoothstep(0.22, 0.45, lap)) * (1.0 - across) * (1.0 - across);
            float alpha = max(line, band * 0.85) * vColor.a;
            vec3 color = vColor.rgb * (uAmbient + uSunColor * 0.9);
            fragColor = vec4(fogged(color, length(uCameraPosition - vWorld)), alpha);
        }
        """;
}
