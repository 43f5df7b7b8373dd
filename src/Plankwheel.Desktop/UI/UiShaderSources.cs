namespace Plankwheel.Desktop.UI;

/// <summary>
/// GLSL of the UI pass. Every quad carries the exact shape it shows (a signed distance in pixels), so edges are
/// anti-aliased by one pixel at any size without multisampling, outlines are the same shape grown, and one program
/// draws boxes, strokes, polygons, arcs, stars, text and pictures in a single run. Positions are window pixels from
/// the bottom-left, the engine's pointer convention.
/// </summary>
internal static class UiShaderSources
{
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec2 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec4 aShapeA;
        layout(location = 4) in vec4 aShapeB;
        layout(location = 5) in vec4 aParams;
        layout(location = 6) in vec4 aMask;
        uniform vec2 uScreen;
        out vec2 vPosition;
        out vec2 vUv;
        out vec4 vColor;
        flat out vec4 vShapeA;
        flat out vec4 vShapeB;
        flat out vec4 vParams;
        flat out vec4 vMask;
        void main()
        {
            vPosition = aPosition;
            vUv = aUv;
            vColor = aColor;
            vShapeA = aShapeA;
            vShapeB = aShapeB;
            vParams = aParams;
            vMask = aMask;
            gl_Position = vec4(aPosition / uScreen * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    /// <summary>Kinds (params.x): see <see cref="UiMesh"/>. params.y grows every shape by that many pixels (outlines).</summary>
    public const string Fragment = """
        #version 330
        in vec2 vPosition;
        in vec2 vUv;
        in vec4 vColor;
        flat in vec4 vShapeA;
        flat in vec4 vShapeB;
        flat in vec4 vParams;
        flat in vec4 vMask;
        uniform sampler2D uTexture;
        out vec4 fragColor;

        float box(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        float segment(vec2 p, vec2 a, vec2 b)
        {
            vec2 pa = p - a, ba = b - a;
            float h = clamp(dot(pa, ba) / max(dot(ba, ba), 1e-6), 0.0, 1.0);
            return length(pa - ba * h);
        }

        void edge(vec2 p, vec2 vi, vec2 vj, inout float d, inout float s)
        {
            vec2 e = vj - vi, w = p - vi;
            vec2 b = w - e * clamp(dot(w, e) / max(dot(e, e), 1e-6), 0.0, 1.0);
            d = min(d, dot(b, b));
            bvec3 c = bvec3(p.y >= vi.y, p.y < vj.y, e.x * w.y > e.y * w.x);
            if (all(c) || all(not(c))) s = -s;
        }

        float quad(vec2 p, vec2 v0, vec2 v1, vec2 v2, vec2 v3)
        {
            float d = dot(p - v0, p - v0), s = 1.0;
            edge(p, v0, v3, d, s);
            edge(p, v1, v0, d, s);
            edge(p, v2, v1, d, s);
            edge(p, v3, v2, d, s);
            return s * sqrt(d);
        }

        float arc(vec2 p, float orientation, float aperture, float ra, float rb)
        {
            // Turn the arc's middle onto +y, where it is symmetric.
            float t = 1.5707963 - orientation;
            p = vec2(p.x * cos(t) - p.y * sin(t), p.x * sin(t) + p.y * cos(t));
            vec2 sc = vec2(sin(aperture), cos(aperture));
            p.x = abs(p.x);
            return ((sc.y * p.x > sc.x * p.y) ? length(p - sc * ra) : abs(length(p) - ra)) - rb;
        }

        float star(vec2 p, float r, float n, float m)
        {
            float an = 3.1415927 / n, en = 3.1415927 / m;
            vec2 acs = vec2(cos(an), sin(an)), ecs = vec2(cos(en), sin(en));
            float bn = mod(atan(p.x, p.y), 2.0 * an) - an;
            p = length(p) * vec2(cos(bn), abs(sin(bn)));
            p -= r * acs;
            p += ecs * clamp(-dot(p, ecs), 0.0, r * acs.y / ecs.y);
            return length(p) * sign(p.x);
        }

        float sector(vec2 p, float start, float sweep)
        {
            if (sweep >= 6.2831853) return 1.0;
            vec2 u1 = vec2(cos(start), sin(start)), u2 = vec2(cos(start + sweep), sin(start + sweep));
            float s1 = u1.x * p.y - u1.y * p.x;
            float s2 = u2.y * p.x - u2.x * p.y;
            float m = sweep <= 3.1415927 ? min(s1, s2) : max(s1, s2);
            return clamp(m + 0.5, 0.0, 1.0);
        }

        void main()
        {
            int kind = int(vParams.x + 0.5);
            vec4 color = vColor;
            float d;
            if (kind == 0)
            {
                d = box(vPosition - vShapeA.xy, vShapeA.zw, vShapeB.x);
                if (vShapeB.y > 0.0) d = abs(d + vShapeB.y * 0.5) - vShapeB.y * 0.5;
            }
            else if (kind == 1) d = (0.5 - textureLod(uTexture, vUv, vShapeB.y).r) * vShapeB.x;
            else if (kind == 2) d = segment(vPosition, vShapeA.xy, vShapeA.zw) - vShapeB.x;
            else if (kind == 3) d = quad(vPosition, vShapeA.xy, vShapeA.zw, vShapeB.xy, vShapeB.zw) - vParams.z;
            else if (kind == 4) d = arc(vPosition - vShapeA.xy, vShapeB.x, vShapeB.y, vShapeA.z, vShapeA.w);
            else if (kind == 5) d = star(vPosition - vShapeA.xy, vShapeA.z, vShapeB.x, vShapeB.y) - vParams.z;
            else
            {
                color *= texture(uTexture, vUv);
                d = -1.0;
            }
            float a = clamp(0.5 - (d - vParams.y), 0.0, 1.0);
            if (vMask.w != 0.0) a *= sector(vPosition - vMask.xy, vMask.z, vMask.w);
            a *= color.a;
            if (a < 0.002) discard;
            fragColor = vec4(color.rgb, a);
        }
        """;
}
