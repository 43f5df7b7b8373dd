namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// The look of the water, in one place: the waves that move its surface (vertex program) and its colour (fragment
/// program): the lit shallow colour over the deep one by how much the surface faces up, a Fresnel rim that also makes
/// it less see-through at grazing angles, the sun's glint and the fog. It reads the same per-frame uniforms as the lit
/// program, and per instance _Color (shallow, its alpha the see-through), _EmissionColor and _DeepColor. A program of
/// its own: the software rasteriser pays for every branch and every unused input on each pixel of a surface this big.
/// </summary>
internal static class WaterShader
{
    public const string Vertex = ShaderSources.InstancedVertexInputs + """
        uniform float uTime;

        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColor;
        flat out vec4 vEmission;
        flat out vec4 vDeep;

        void main()
        {
            vec3 r0 = iRow0.xyz, r1 = iRow1.xyz, r2 = iRow2.xyz;
            vec3 world = aPosition.x * r0 + aPosition.y * r1 + aPosition.z * r2 + vec3(iRow0.w, iRow1.w, iRow2.w);
            float a = world.x * 0.55 + uTime * 1.7, b = world.z * 0.8 + uTime * 1.3, c = (world.x + world.z) * 1.9 + uTime * 2.6;
            world.y += 0.12 * (0.5 * sin(a) + 0.35 * sin(b) + 0.15 * sin(c));
            float dx = 0.12 * (0.275 * cos(a) + 0.285 * cos(c));
            float dz = 0.12 * (0.28 * cos(b) + 0.285 * cos(c));
            vWorld = world;
            vNormal = vec3(-dx, 1.0, -dz);
            vColor = iColor * aColor;
            vEmission = iEmission;
            vDeep = iExtra;
            gl_Position = vec4(world, 1.0) * uViewProj;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec4 vColor;
        flat in vec4 vEmission;
        flat in vec4 vDeep;

        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform int uPointCount;
        uniform vec4 uPointPosition[4];
        uniform vec4 uPointColor[4];
        uniform vec3 uCameraPosition;
        uniform vec3 uFogColor;
        uniform vec3 uFog;

        out vec4 fragColor;

        void main()
        {
            vec3 n = normalize(vNormal);
            vec3 toCamera = uCameraPosition - vWorld;
            float distance = length(toCamera);
            float sun = max(dot(n, -uSunDirection) * 0.8 + 0.2, 0.0);
            vec3 light = uAmbient + uSunColor * sun;
            for (int i = 0; i < uPointCount; i++)
            {
                vec3 d = uPointPosition[i].xyz - vWorld;
                float len = length(d);
                float fall = clamp(1.0 - len / uPointPosition[i].w, 0.0, 1.0);
                light += uPointColor[i].rgb * fall * fall * max(dot(n, d / max(len, 0.0001)) * 0.75 + 0.25, 0.0);
            }
            vec3 v = toCamera / max(distance, 0.0001);
            // Powers by multiplying: the same values as pow(), without its logarithm and exponential on every pixel.
            float rim = 1.0 - max(dot(n, v), 0.0);
            float fresnel = rim * rim * rim;
            vec3 color = mix(vDeep.rgb * light, vColor.rgb * light, 0.55 + 0.45 * n.y) + vec3(0.18) * fresnel;
            float s = max(dot(n, normalize(v - uSunDirection)), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16;
            color += uSunColor * (s32 * s32 * s16) * 0.6;
            color += vEmission.rgb;
            if (uFog.z > 0.5)
            {
                float f = clamp((distance - uFog.x) / max(uFog.y - uFog.x, 0.0001), 0.0, 1.0);
                color = mix(color, uFogColor, f * f * (3.0 - 2.0 * f));
            }
            fragColor = vec4(color, mix(vColor.a, 1.0, fresnel));
        }
        """;
}
