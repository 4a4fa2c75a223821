/*
 * Holds GLSL text as constants and turns one source into several programs: WithDefines splices
 * #define lines in straight after the version line, which GLSL wants ahead of everything else. The
 * match is on the exact text with a bare line feed, so a source whose first line ends otherwise
 * comes back unchanged, with no defines. FLAT, SHADOWED and DETAIL alter what the lit vertex stage
 * hands over, so both lit stages need the same choice of these. The depth pair has to run first,
 * seen from the sun, because shadowed lit variants compare against the depths it leaves. The sky
 * pair has no variants and is drawn after the scene.
 */
namespace Trackfire.Desktop.Rendering;

/// <summary>GLSL of the renderer's programs: the lit surface shader, the shadow depth pass and the sky.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// LitVertex spells this limit out as a literal 4 in the sizes of pointLightPosition and
    /// pointLightColor, so the constant and both arrays have to change together. The shader's loop
    /// runs to the pointLightCount uniform and does not check it against the array size; a count
    /// above 4 would index past the end, which GLSL leaves undefined. A count of 0 skips the loop
    /// and leaves ambient and sun light alone. Each light counted needs a range above zero, as the
    /// loop divides the distance by it.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// A variant of a shader: CUTOUT discards texels with little alpha (leaves, fences), kept apart because
    /// a shader that can discard loses the early depth test that software GL leans on; FLAT shades each
    /// triangle evenly; SHADOWED reads the shadow map; DETAIL varies a ground's tile broadly and blends it
    /// with itself at a second scale. Software GL runs both sides of a branch for every pixel, so a surface
    /// out of the map's reach draws with a variant that has no shadow taps at all, and only grounds pay for
    /// the second read of their texture.
    /// </summary>
    public static string WithDefines(string source, bool cutout, bool flat, bool shadowed = false, bool instanced = false, bool detail = false) =>
        source.Replace("#version 330\n", "#version 330\n" + (cutout ? "#define CUTOUT\n" : "") + (flat ? "#define FLAT\n" : "")
            + (shadowed ? "#define SHADOWED\n" : "") + (instanced ? "#define INSTANCED\n" : "") + (detail ? "#define DETAIL\n" : ""));

    // Lighting and fog are worked out per vertex and folded into what a pixel multiplies its texel by
    // and adds to it: software GL pays for every fragment instruction and every interpolated value, and
    // the low-poly models lose nothing. A smooth surface interpolates the folded factors (9 values, 18
    // with shadows: the shadow-free share and the share the map's taps take away); FLAT keeps one
    // vertex's lighting across each triangle (the faceted look) and the fog smooth, as flat values cost
    // nothing to interpolate. CUTOUT discards texels with little alpha.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        // copies of one mesh in one look, drawn at once: each brings its own model and normal matrices, at
        // locations above the mesh's own attributes (0 to 3) so the mesh's vertex array keeps those
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in mat4 instanceNormal;
        uniform mat4 viewProjection;
        #define MODEL instanceModel
        #define NORMAL instanceNormal
        #else
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #define MODEL matModel
        #define NORMAL matNormal
        #endif
        uniform mat4 lightViewProjection;
        uniform vec4 textureTransform;
        uniform vec4 surface;          // double sided, glossiness, -, broad variation
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 sunDirection;     // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform vec4 fog;              // mode (0 off, 1 linear, 2 exponential), start, end, density
        uniform vec3 fogColor;
        uniform vec4 shadowParams;     // strength, texel size, edge fade start (0..1 of the half size), -
        uniform int pointLightCount;
        uniform vec4 pointLightPosition[4];   // xyz, range
        uniform vec3 pointLightColor[4];      // colour times intensity
        out vec2 uv;
        #ifdef DETAIL
        out vec4 detail;               // the texture again at a second, turned scale: where, the share of it and its mip level
        #endif
        #ifdef FLAT
        out vec4 tint;                 // vertex colour, the material's alpha in a
        out float fogClear;
        flat out vec3 lightBase;       // the material's colour times ambient and point lights (and the sun, unshadowed)
        flat out vec3 glow;            // highlight and emission less the fog colour; with shadows the highlight alone
        #ifdef SHADOWED
        flat out vec3 lightSun;        // the material's colour times the sun's share, which shadows take away
        #endif
        #else
        out vec4 litScale;             // what the texel is multiplied by where the sun reaches, fog and alpha in
        out vec3 litAdd;               // added: highlight, emission and the fog's colour
        #ifdef SHADOWED
        out vec3 shadeScale;           // the shares of the two above that each lit shadow tap brings
        out vec3 shadeAdd;
        #endif
        #endif
        #ifdef SHADOWED
        out vec4 shadowPosition;       // xy in the map, depth less the bias, how much the taps decide (0: none)
        #endif
        void main()
        {
            vec4 world = MODEL * vec4(vertexPosition, 1.0);
            vec3 toCamera = cameraPosition - world.xyz;
            vec3 n = normalize((NORMAL * vec4(vertexNormal, 0.0)).xyz);
            if (surface.x > 0.5 && dot(n, toCamera) < 0.0) n = -n;
            vec3 toSun = -sunDirection;
            float facing = dot(n, toSun);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            for (int i = 0; i < pointLightCount; i++)
            {
                vec3 d = pointLightPosition[i].xyz - world.xyz;
                float distance = length(d);
                float reach = clamp(1.0 - distance / pointLightPosition[i].w, 0.0, 1.0);
                light += pointLightColor[i] * reach * reach * max(dot(n, d / max(distance, 1e-4)), 0.0);
            }
            vec3 sunLight = sunColor * max(facing, 0.0);
            vec3 highlight = vec3(0.0);
            if (surface.y > 0.0 && facing > 0.0)
            {
                vec3 h = normalize(toSun + normalize(toCamera));
                highlight = sunColor * pow(max(dot(n, h), 0.0), 8.0 + surface.y * 56.0) * surface.y;
            }
            float distance = length(toCamera);
            float clear = 1.0;
            if (fog.x > 1.5) clear = exp(-fog.w * distance);
            else if (fog.x > 0.5) clear = clamp((fog.z - distance) / max(fog.z - fog.y, 1e-3), 0.0, 1.0);
            uv = vertexTexCoord * textureTransform.xy + textureTransform.zw;
            vec4 tinted = vertexColor;
        #ifdef DETAIL
            // the texture seen again at a broad, turned world scale and measured against its own
            // average: patches tens of metres wide that hide the grid of a small repeated tile
            vec2 broadUv = mat2(0.8, 0.6, -0.6, 0.8) * world.xz * (1.0 / 83.0) + vec2(0.37, 0.61);
            vec3 broad = textureLod(texture0, broadUv, 4.0).rgb;
            vec3 average = max(textureLod(texture0, vec2(0.5), 16.0).rgb, vec3(0.02));
            tinted.rgb *= mix(vec3(1.0), clamp(broad / average, 0.55, 1.6), surface.w);
            // a small tile repeats in a grid that shows from afar; blended with itself 2.7 times larger,
            // turned 37 degrees and in a share that drifts from place to place, it has no repeat to see
            detail.xy = mat2(0.8, 0.6, -0.6, 0.8) * uv * 0.37 + vec2(0.21, 0.53);
            detail.z = clamp(0.3 + 0.4 * dot(broad / average, vec3(0.333)) - 0.2, 0.2, 0.6);
            // its level by distance, worked out here: a fixed level reads one mip and needs no slopes per pixel
            detail.w = log2(max(1.0, distance * 0.03));
        #endif
            // the share of the sun that the map's taps decide: shade = 1 - taken + taken * (lit taps / 2)
            float taken = 0.0;
        #ifdef SHADOWED
            // the map's projection is orthographic, so its coordinates interpolate exactly; the fade towards
            // the map's border (and past its far end) is worked out here and not for every pixel
            vec3 p = (lightViewProjection * world).xyz * 0.5 + 0.5;
            vec2 edge = abs(p.xy * 2.0 - 1.0);
            float fade = max(smoothstep(shadowParams.z, 1.0, max(edge.x, edge.y)), step(1.0, p.z));
            taken = shadowParams.x * (1.0 - fade);
            shadowPosition = vec4(p.xy, p.z - shadowParams.y * 2.0, taken * 0.5);
        #endif
        #ifdef FLAT
            tint = vec4(tinted.rgb, tinted.a * colDiffuse.a);
            fogClear = clear;
        #ifdef SHADOWED
            lightBase = colDiffuse.rgb * light;
            lightSun = colDiffuse.rgb * sunLight;
            glow = highlight;
        #else
            lightBase = colDiffuse.rgb * (light + sunLight);
            glow = highlight + emission - fogColor;
        #endif
        #else
            vec3 lit = tinted.rgb * colDiffuse.rgb * clear;
            litScale = vec4(lit * (light + sunLight * (1.0 - taken)), tinted.a * colDiffuse.a);
            litAdd = clear * (highlight * (1.0 - taken) + emission) + fogColor * (1.0 - clear);
        #ifdef SHADOWED
            shadeScale = lit * sunLight * (taken * 0.5);
            shadeAdd = clear * highlight * (taken * 0.5);
        #endif
        #endif
        #ifdef INSTANCED
            gl_Position = viewProjection * world;
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// Finishes what LitVertex folded. Each of the two taps, 0.75 texel either way along the map's
    /// diagonal, gives 1 when the stored depth is at or beyond the surface, so lit is 0, 1 or 2.
    /// With strength 0.6 and no edge fade, shadowPosition.w is 0.3 and shade comes to 0.4, 0.7 or
    /// 1.0; the smooth variant reaches the same shares by adding shadeScale and shadeAdd once per
    /// lit tap. FLAT without shadows can skip mix because glow already has the fog colour taken
    /// off: fogClear * (x - fog) + fog is the same blend. The detail level is rounded so that a
    /// single mip is read: at distance 100, log2(3) = 1.58 becomes 2.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec2 uv;
        #ifdef DETAIL
        in vec4 detail;
        #endif
        #ifdef FLAT
        in vec4 tint;
        in float fogClear;
        flat in vec3 lightBase;
        flat in vec3 glow;
        #ifdef SHADOWED
        flat in vec3 lightSun;
        #endif
        #else
        in vec4 litScale;
        in vec3 litAdd;
        #ifdef SHADOWED
        in vec3 shadeScale;
        in vec3 shadeAdd;
        #endif
        #endif
        #ifdef SHADOWED
        in vec4 shadowPosition;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D texture1;    // the sun's shadow map
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform vec4 shadowParams;     // strength, texel size, edge fade start (0..1 of the half size), -
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, uv);
        #ifdef DETAIL
            texel.rgb = mix(texel.rgb, textureLod(texture0, detail.xy, floor(detail.w + 0.5)).rgb, detail.z);
        #endif
        #ifdef CUTOUT
            if (texel.a < 0.5) discard;
        #endif
        #ifdef SHADOWED
            vec2 o = vec2(shadowParams.y * 0.75);
            float lit = step(shadowPosition.z, texture(texture1, shadowPosition.xy - o).r) + step(shadowPosition.z, texture(texture1, shadowPosition.xy + o).r);
        #endif
        #ifdef FLAT
            vec3 base = texel.rgb * tint.rgb;
        #ifdef SHADOWED
            float shade = 1.0 - shadowPosition.w * 2.0 + shadowPosition.w * lit;
            vec3 color = base * (lightBase + lightSun * shade) + glow * shade + emission;
            finalColor = vec4(mix(fogColor, color, fogClear), texel.a * tint.a);
        #else
            finalColor = vec4(fogClear * (base * lightBase + glow) + fogColor, texel.a * tint.a);
        #endif
        #else
        #ifdef SHADOWED
            finalColor = vec4(texel.rgb * (litScale.rgb + shadeScale * lit) + litAdd + shadeAdd * lit, texel.a * litScale.a);
        #else
            finalColor = vec4(texel.rgb * litScale.rgb + litAdd, texel.a * litScale.a);
        #endif
        #endif
        }
        """;

    /// <summary>
    /// Places a shadow caster as the sun sees it, so the matrix given as mvp or viewProjection has
    /// to be built from the light's view and not the camera's. The instanced variant reads its
    /// model matrix at location 8, as LitVertex does, so the same instance data layout serves both
    /// passes; a mat4 fills four locations, 8 to 11. Normals play no part here, so the normal
    /// matrix that LitVertex takes from location 12 is not declared. The brackets make the
    /// instanced path two matrix-by-vector products, which is cheaper for each vertex than
    /// multiplying the two matrices first.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceModel;
        uniform mat4 viewProjection;
        #else
        uniform mat4 mvp;
        #endif
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
        #ifdef INSTANCED
            gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// The depth that matters is written by the rasteriser from gl_Position, not by this code: the
    /// framebuffer that ShadowMap builds has only a depth attachment, so the white finalColor lands
    /// nowhere. What the shader can do is withhold a depth by discarding. CUTOUT uses the same 0.5
    /// threshold as LitFragment, so a texel with alpha 0.49 is a hole in both passes and one with
    /// 0.5 is solid in both; change one threshold and the other has to follow, or shadows stop
    /// matching the visible shape. Without CUTOUT the texture is not read at all, and a compiler
    /// may drop texture0 from the program.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
        #ifdef CUTOUT
            if (texture(texture0, uv).a < 0.5) discard;
        #endif
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// Taking xyww puts w into z, so the perspective divide gives w / w = 1 for every vertex,
    /// whatever the size of the sky mesh. With a depth buffer cleared to 1, the depth test
    /// therefore has to let equal values pass; a strict less-than would reject the whole sky. The
    /// raw vertex position serves as the view direction, which holds only when the mesh surrounds
    /// its own origin and mvp keeps that origin at the camera. It is passed on without normalising
    /// because positions interpolate exactly across a triangle while unit vectors do not;
    /// SkyFragment normalises for each pixel.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // on the far plane: drawn after the scene, the sky fills only what nothing else covered
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// Both branches give skyHorizon at d.y = 0, so the halves of the sky meet without a seam.
    /// Above, the power 0.55 moves away from the horizon colour quickly: d.y = 0.1 is already about
    /// 28% skyTop. Below, the ground colour is complete once -d.y reaches 1/6, about 10 degrees
    /// down. sunDirection is the way the light travels, hence the minus, and it must have unit
    /// length: at length 0.99 the power 900 would shrink the disc to about 0.0001. The max with 0
    /// matters because pow is undefined for a negative base. Looking straight at the sun adds 1.2 +
    /// 0.18 = 1.38 times sunColor; 5 degrees off, the disc term has faded to about 3% and the broad
    /// glow remains.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            vec3 color = d.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(d.y, 0.55))
                : mix(skyHorizon, skyGround, clamp(-d.y * 6.0, 0.0, 1.0));
            float sun = max(dot(d, -sunDirection), 0.0);
            color += sunColor * (pow(sun, 900.0) * 1.2 + pow(sun, 12.0) * 0.18);
            finalColor = vec4(color, 1.0);
        }
        """;
}
