namespace Brinewake.Desktop.Rendering;

/// <summary>
/// GLSL 330 programs for the material kinds. Attribute and matrix names are raylib's, so its mesh
/// drawing binds them. Lighting happens in world space (the engine's left-handed axes); only the view
/// matrix carries the Z mirror. Kept simple enough for software rasterisers.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// What both fragment programs start with: the light, camera and fog of the frame (set once a frame
    /// for every program), the output, and the fog toward the distance that both end with.
    /// </summary>
    private const string SceneFragment = """
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uCamPos;
        uniform vec3 uFogColor;
        uniform vec3 uFog;
        out vec4 finalColor;
        // uFog holds the distances where fog starts and where it is full, and 1 when it is on.
        vec3 fogged(vec3 c, float dist)
        {
            if (uFog.z <= 0.5) return c;
            return mix(c, uFogColor, clamp((dist - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0));
        }

        """;

    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uTexST;
        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vNormal = mat3(matNormal) * vertexNormal;
            vUv = vertexTexCoord * uTexST.xy + uTexST.zw;
            vColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Shared by the lit and unlit programs; LIT and CUTOUT are defined in front of it.</summary>
    public const string SurfaceFragment = SceneFragment + """
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D texture0;
        uniform vec4 uTint;
        uniform float uCutoff;
        uniform float uOpaque;
        void main()
        {
            vec4 albedo = texture(texture0, vUv) * uTint * vColor;
        #ifdef CUTOUT
            if (albedo.a < uCutoff) discard;
        #endif
            vec3 c = albedo.rgb;
        #ifdef LIT
            vec3 n = vNormal;
            float len = length(n);
            n = len > 1e-4 ? n / len : vec3(0.0, 1.0, 0.0);
            // The view is mirrored, so faces seen from their front are the ones GL calls back faces.
            if (gl_FrontFacing) n = -n;
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = uAmbient * (0.6 + 0.5 * sky) + uSunColor * max(dot(n, -uSunDir), 0.0);
            c *= light;
        #endif
            finalColor = vec4(fogged(c, distance(vWorldPos, uCamPos)), mix(albedo.a, 1.0, uOpaque));
        }
        """;

    /// <summary>Long swells moved in the vertex program (calmer with distance, height and brightness alike, so far water does not alias).</summary>
    public const string SeaVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float uTime;
        uniform vec3 uWave;
        uniform vec3 uCamPos;
        out vec3 vWorldPos;
        out vec3 vNormal;
        out float vHeight;
        const float TAU = 6.2831853;
        void swell(vec2 p, vec2 dir, float len, float amp, float t, inout float h, inout vec2 g)
        {
            float k = TAU / len;
            float w = sqrt(9.81 * k);
            float ph = k * dot(dir, p) + w * t;
            h += amp * sin(ph);
            g += amp * k * dir * cos(ph);
        }
        void main()
        {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            float scale = max(uWave.y, 0.01);
            vec2 p = wp.xz / scale;
            float t = uTime * uWave.z / sqrt(scale);
            float h = 0.0;
            vec2 g = vec2(0.0);
            swell(p, vec2(0.958, 0.287), 38.0, 0.45, t, h, g);
            swell(p, vec2(-0.371, 0.928), 23.0, 0.30, t, h, g);
            swell(p, vec2(0.759, -0.651), 14.0, 0.18, t, h, g);
            swell(p, vec2(-0.976, -0.217), 8.5, 0.10, t, h, g);
            float att = 1.0 - smoothstep(150.0, 500.0, distance(wp.xz, uCamPos.xz));
            float amp = uWave.x * att;
            wp.y += h * amp;
            // The crests' brightness fades with the swells: far cells are wider than a swell, and would show it aliased.
            vHeight = h * att;
            vNormal = vec3(-g.x * amp / scale, 1.0, -g.y * amp / scale);
            vWorldPos = wp.xyz;
            gl_Position = matProjection * matView * wp;
        }
        """;

    /// <summary>
    /// Water colour from the tint, brighter on the crests; the sky colour reflected more at grazing angles
    /// (Schlick's fresnel); ripples in the fragment program; a sun glint that glitters; fog toward the horizon.
    /// Every pixel of the sea runs this, so it keeps to multiplications: the periodic shapes are parabolas
    /// (a software renderer's sine is a long polynomial), and the glint's power is a single exponential.
    /// </summary>
    public const string SeaFragment = "#version 330\n" + SceneFragment + """
        in vec3 vWorldPos;
        in vec3 vNormal;
        in float vHeight;
        uniform vec4 uTint;
        uniform vec3 uWave;
        uniform float uTime;
        uniform vec3 uSky;
        // A cosine of x (radians) within 6 %: two parabolas over each period.
        float wave(float x)
        {
            float u = 2.0 * fract(x * 0.15915494 + 0.25) - 1.0;
            return -4.0 * u * (1.0 - abs(u));
        }
        // Each ripple fades out before it gets finer than a few pixels, so far water stays calm, not noisy.
        vec2 ripple(vec2 p, vec2 dir, float len, float amp, float t, float dist)
        {
            float k = 6.2831853 / len;
            float ph = k * dot(dir, p) + sqrt(9.81 * k) * t;
            float fade = 1.0 - smoothstep(len * 6.0, len * 28.0, dist);
            return dir * (amp * k * wave(ph) * fade);
        }
        void main()
        {
            vec3 toCam = uCamPos - vWorldPos;
            float dist = length(toCam);
            vec3 v = toCam / max(dist, 1e-4);
            float scale = max(uWave.y, 0.01);
            vec2 p = vWorldPos.xz / scale;
            float t = uTime * uWave.z / sqrt(scale);
            float d = dist / scale;
            // Past 28 of its lengths a ripple has faded out: farther water skips it, the shortest first.
            vec2 g = vec2(0.0);
            if (d < 6.1 * 28.0)
            {
                g = ripple(p, vec2(0.80, 0.60), 6.1, 0.045, t, d);
                if (d < 3.7 * 28.0)
                {
                    g += ripple(p, vec2(-0.62, 0.78), 3.7, 0.032, t, d);
                    if (d < 2.3 * 28.0)
                    {
                        g += ripple(p, vec2(0.20, -0.98), 2.3, 0.022, t, d);
                        if (d < 1.4 * 28.0) g += ripple(p, vec2(-0.93, -0.37), 1.4, 0.014, t, d);
                    }
                }
            }
            float strength = 0.4 + uWave.x * 1.7;
            // The swells and ripples tilt the normal by a few degrees at most, so it never needs keeping off the horizontal.
            vec3 n = normalize(vNormal + vec3(-g.x, 0.0, -g.y) * strength);
            vec3 l = -uSunDir;
            float ndv = max(dot(n, v), 0.0);
            // Powers by multiplication: a software renderer's pow is a logarithm and an exponential per pixel.
            float m1 = 1.0 - ndv, m2 = m1 * m1;
            float fresnel = 0.02 + 0.98 * (m2 * m2 * m1);
            vec3 deep = uTint.rgb;
            vec3 crest = deep * 1.5 + vec3(0.02, 0.10, 0.08);
            vec3 body = mix(deep, crest, clamp(vHeight * 0.6 + 0.45, 0.0, 1.0));
            vec3 water = body * (uAmbient * 1.1 + uSunColor * (0.35 + 0.45 * max(dot(n, l), 0.0)));
            vec3 sky = mix(uSky * 0.85 + vec3(0.0, 0.02, 0.05), uSky, m2);
            vec3 c = mix(water, sky, fresnel);
            // The glint is sharp (about a 220th power): below 0.95 it adds less than a thousandth, so most of the
            // sea skips it. It glitters: a fine pattern of facets that twinkles masks the lobe, so calm water under
            // the sun breaks into sparks instead of a white sheet, and what one spark adds is capped so none washes
            // out. Far off the facets are finer than a pixel: there the pattern gives way to its mean, dimmed.
            float ndh = dot(n, normalize(l + v));
            if (ndh > 0.95)
            {
                // The ripples bend the facets' lines, so the sparks do not line up in rows.
                vec2 q = vWorldPos.xz * 2.3 + g * 9.0;
                float facets = wave(q.x * 1.7 + q.y * 0.4 + uTime * 2.1) * wave(q.y * 1.9 - q.x * 0.6 - uTime * 1.7)
                             * wave((q.x + q.y) * 1.3 + uTime * 2.9) * wave((q.x - q.y) * 2.2 - uTime * 1.3);
                float sparks = smoothstep(0.12, 0.42, facets);
                sparks = mix(sparks, 0.22, smoothstep(25.0, 90.0, dist));
                // ndh^220 is close to e^(-220 (1 - ndh)) this near 1, which is one exponential.
                float glint = exp2(-317.4 * (1.0 - ndh)) * sparks * 2.4;
                c += uSunColor * (min(glint, 0.75) * max(l.y, 0.0));
            }
            finalColor = vec4(fogged(c, dist), 1.0);
        }
        """;
}
