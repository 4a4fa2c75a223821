namespace Trackfire.Desktop.Rendering;

/// <summary>GLSL of the renderer's programs: the lit surface shader, the shadow depth pass and the sky.</summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    /// <summary>
    /// The variant of a fragment shader that discards texels with little alpha (leaves, fences). Kept
    /// apart because a shader that can discard loses the early depth test, which software GL leans on.
    /// </summary>
    public static string WithCutout(string source) => source.Replace("#version 330\n", "#version 330\n#define CUTOUT\n");

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        uniform vec4 textureTransform;
        out vec3 worldPosition;
        out vec2 uv;
        out vec3 normal;
        out vec4 tint;
        out vec4 shadowPosition;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            uv = vertexTexCoord * textureTransform.xy + textureTransform.zw;
            normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            tint = vertexColor;
            shadowPosition = lightViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec2 uv;
        in vec3 normal;
        in vec4 tint;
        in vec4 shadowPosition;
        uniform sampler2D texture0;
        uniform sampler2D texture1;      // the sun's shadow map
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 surface;          // flat shading, double sided, texture alpha cut-off (CUTOUT only), glossiness
        uniform float receiveShadows;
        uniform vec3 sunDirection;     // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec4 fog;              // mode (0 off, 1 linear, 2 exponential), start, end, density
        uniform vec4 shadowParams;     // on, strength, texel size, edge fade start (0..1 of the map's half size)
        uniform int pointLightCount;
        uniform vec4 pointLightPosition[4];   // xyz, range
        uniform vec3 pointLightColor[4];      // colour times intensity
        out vec4 finalColor;

        float sunVisibility(float slope)
        {
            vec3 p = shadowPosition.xyz / shadowPosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowParams.z * (1.5 + 3.0 * slope);
            float texel = shadowParams.z;
            float lit = 0.0;
            lit += step(p.z - bias, texture(texture1, p.xy + vec2(-0.5, -0.5) * texel * 1.5).r);
            lit += step(p.z - bias, texture(texture1, p.xy + vec2( 0.5, -0.5) * texel * 1.5).r);
            lit += step(p.z - bias, texture(texture1, p.xy + vec2(-0.5,  0.5) * texel * 1.5).r);
            lit += step(p.z - bias, texture(texture1, p.xy + vec2( 0.5,  0.5) * texel * 1.5).r);
            lit *= 0.25;
            vec2 edge = abs(p.xy * 2.0 - 1.0);
            float fade = smoothstep(shadowParams.w, 1.0, max(edge.x, edge.y));
            return mix(lit, 1.0, fade);
        }

        void main()
        {
            vec4 texel = texture(texture0, uv);
        #ifdef CUTOUT
            if (texel.a < surface.z) discard;
        #endif
            vec4 base = texel * colDiffuse * tint;
            vec3 toCamera = cameraPosition - worldPosition;
            vec3 n = surface.x > 0.5 ? cross(dFdy(worldPosition), dFdx(worldPosition)) : normal;
            n = normalize(n);
            if (surface.y > 0.5 && dot(n, toCamera) < 0.0) n = -n;
            vec3 toSun = -sunDirection;
            float facing = dot(n, toSun);
            float diffuse = max(facing, 0.0);
            float visible = 1.0;
            if (shadowParams.x > 0.5 && receiveShadows > 0.5 && facing > 0.0) visible = sunVisibility(1.0 - facing);
            float shade = 1.0 - shadowParams.y * (1.0 - visible);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 light = ambient + sunColor * diffuse * shade;
            for (int i = 0; i < pointLightCount; i++)
            {
                vec3 d = pointLightPosition[i].xyz - worldPosition;
                float distance = length(d);
                float reach = clamp(1.0 - distance / pointLightPosition[i].w, 0.0, 1.0);
                light += pointLightColor[i] * reach * reach * max(dot(n, d / max(distance, 1e-4)), 0.0);
            }
            vec3 color = base.rgb * light;
            if (surface.w > 0.0)
            {
                vec3 h = normalize(toSun + normalize(toCamera));
                color += sunColor * pow(max(dot(n, h), 0.0), 8.0 + surface.w * 56.0) * surface.w * shade;
            }
            color += emission;
            float distance = length(toCamera);
            float clear = 1.0;
            if (fog.x > 1.5) clear = exp(-fog.w * distance);
            else if (fog.x > 0.5) clear = clamp((fog.z - distance) / max(fog.z - fog.y, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, color, clear), base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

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
