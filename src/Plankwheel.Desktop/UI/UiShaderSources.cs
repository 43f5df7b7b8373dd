namespace Plankwheel.Desktop.UI;

/// <summary>
/// GLSL of the UI pass. Every quad carries the exact shape it shows (a signed distance in pixels), so edges are
/// anti-aliased by one pixel at any size without multisampling and outlines are the same shape grown. One vertex
/// program serves the four fragment programs of <see cref="UiProgram"/>. Positions are window pixels from the
/// bottom-left, the engine's pointer convention. No program discards: a transparent pixel blends to nothing anyway,
/// and discarding costs the software rasteriser more than it saves.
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
        layout(location = 6) in vec4 aMaskA;
        layout(location = 7) in vec4 aMaskB;
        uniform vec2 uScreen;
        out vec2 vPosition;
        out vec2 vUv;
        out vec4 vColor;
        flat out vec4 vShapeA;
        flat out vec4 vShapeB;
        flat out vec4 vParams;
        flat out vec4 vMaskA;
        flat out vec4 vMaskB;
        void main()
        {
            vPosition = aPosition;
            vUv = aUv;
            vColor = aColor;
            vShapeA = aShapeA;
            vShapeB = aShapeB;
            vParams = aParams;
            vMaskA = aMaskA;
            vMaskB = aMaskB;
            gl_Position = vec4(aPosition / uScreen * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    /// <summary>Rounded boxes; shapeB.y above 0 keeps only a band that wide inside the edge.</summary>
    public const string BoxFragment = Header + """
        void main()
        {
            float d = box(vPosition - vShapeA.xy, vShapeA.zw, vShapeB.x);
            float band = vShapeB.y;
            d = band > 0.0 ? abs(d + band * 0.5) - band * 0.5 : d;
            fragColor = vec4(vColor.rgb, vColor.a * coverage(d));
        }
        """;

    /// <summary>Text: the atlas holds 0.5 on a glyph's edge; shapeB.x turns a unit of it into pixels, shapeB.y is the mipmap level.</summary>
    public const string GlyphFragment = Header + """
        void main()
        {
            float d = (0.5 - textureLod(uTexture, vUv, vShapeB.y).r) * vShapeB.x;
            fragColor = vec4(vColor.rgb, vColor.a * coverage(d));
        }
        """;

    /// <summary>Pictures tinted by the colour, at mipmap level shapeB.y, inside the sector mask.</summary>
    public const string TextureFragment = Header + """
        void main()
        {
            vec4 c = vColor * textureLod(uTexture, vUv, vShapeB.y);
            fragColor = vec4(c.rgb, c.a * sector());
        }
        """;

    /// <summary>Every shape by kind (params.x; see <see cref="UiMesh"/>), inside the sector mask.</summary>
    public const string ShapeFragment = Header + """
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

        void main()
        {
            int kind = int(vParams.x + 0.5);
            float d;
            if (kind == 0)
            {
                d = box(vPosition - vShapeA.xy, vShapeA.zw, vShapeB.x);
                if (vShapeB.y > 0.0) d = abs(d + vShapeB.y * 0.5) - vShapeB.y * 0.5;
            }
            else if (kind == 2) d = segment(vPosition, vShapeA.xy, vShapeA.zw) - vShapeB.x;
            else if (kind == 3) d = quad(vPosition, vShapeA.xy, vShapeA.zw, vShapeB.xy, vShapeB.zw) - vParams.z;
            else if (kind == 4) d = arc(vPosition - vShapeA.xy, vShapeB.x, vShapeB.y, vShapeA.z, vShapeA.w);
            else d = star(vPosition - vShapeA.xy, vShapeA.z, vShapeB.x, vShapeB.y) - vParams.z;
            fragColor = vec4(vColor.rgb, vColor.a * coverage(d) * sector());
        }
        """;

    /// <summary>
    /// What every program shares. Distances are in pixels, positive outside; params.y grows the shape (outlines). The
    /// sector mask is two half-planes, kept where both hold (maskA.w 0) or either does (1); a quad without a mask has
    /// half-planes that hold everywhere.
    /// </summary>
    private const string Header = """
        #version 330
        in vec2 vPosition;
        in vec2 vUv;
        in vec4 vColor;
        flat in vec4 vShapeA;
        flat in vec4 vShapeB;
        flat in vec4 vParams;
        flat in vec4 vMaskA;
        flat in vec4 vMaskB;
        uniform sampler2D uTexture;
        out vec4 fragColor;

        float box(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        float coverage(float d)
        {
            return clamp(0.5 - (d - vParams.y), 0.0, 1.0);
        }

        float sector()
        {
            float s1 = dot(vMaskA.xy, vPosition) + vMaskA.z;
            float s2 = dot(vMaskB.xy, vPosition) + vMaskB.z;
            return clamp(mix(min(s1, s2), max(s1, s2), vMaskA.w) + 0.5, 0.0, 1.0);
        }

        """;
}
