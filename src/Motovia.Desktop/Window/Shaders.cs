namespace Motovia.Desktop.Window;

/// <summary>
/// The lit shader, built for software GL, where vertices are cheap and every instruction of a pixel counts. The sun,
/// the hemisphere ambient, the soft highlight, the fog and the point lights (street lamps, headlights, light bars)
/// are worked out per vertex, which suits meshes fine enough for a pool of light to fall on their vertices. On a
/// coarse mesh (a road, a floor, a wall: faces of metres, see <see cref="CoarseTriangle"/>) the strongest
/// <see cref="PixelLights"/> of its lights are worked out per pixel instead, so headlights light the road in front of
/// the car and lamps make pools on the pavement. Each draw sends its own lights, so the shader only branches on values
/// that hold for the whole draw. Four builds share the code: without point lights (an object no lamp reaches: a pixel
/// costs one texture read and a few multiplies), with them per vertex, with some per pixel, and many copies of a
/// mesh drawn at once, each with its own matrix, without point lights.
/// </summary>
static class Shaders
{
    /// <summary>Point lights one draw is lit by.</summary>
    public const int DrawLights = Motovia.Platform.Rendering.LightSet.Max;

    /// <summary>Lights a coarse mesh takes per pixel (the strongest first); the rest stay per vertex.</summary>
    public const int PixelLights = 2;

    /// <summary>A mesh whose triangles are on average wider than this (metres) is coarse.</summary>
    public const float CoarseTriangle = 1.5f;

    public enum Build { Plain, VertexLights, PixelLights, Instanced }

    public static string Vertex(Build b) => "#version 330\n" + Defines(b) + VertexBody;

    public static string Fragment(Build b) => "#version 330\n" + Defines(b) + FragmentBody;

    static string Defines(Build b) => b switch
    {
        Build.VertexLights => "#define POINT_LIGHTS\n",
        Build.PixelLights => "#define POINT_LIGHTS\n#define PIXEL_LIGHTS\n",
        Build.Instanced => "#define INSTANCED\n",
        _ => "",
    };

    static readonly string VertexBody = $$"""
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceModel;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 viewProj;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform vec3 eyePos;
        uniform vec4 uvTransform;
        uniform float specular;
        uniform float unlit;
        uniform vec3 fogRange;
        #ifdef POINT_LIGHTS
        uniform int lightCount;
        uniform int pixelLightCount;
        uniform vec4 lightPos[{{DrawLights}}];
        uniform vec3 lightColor[{{DrawLights}}];
        #endif
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragSpec;
        out float fragFog;
        #ifdef PIXEL_LIGHTS
        out vec3 fragPos;
        out vec3 fragNormal;
        #endif
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceModel;
            vec3 n = normalize(mat3(instanceModel) * vertexNormal);
        #else
            mat4 model = matModel;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
        #endif
            vec4 wp = model * vec4(vertexPosition, 1.0);
            vec3 light = vec3(1.0);
            vec3 spec = vec3(0.0);
            if (unlit < 0.5)
            {
                light = mix(ambGround, ambSky, n.y * 0.5 + 0.5);
                light += sunColor * max(dot(n, -sunDir), 0.0);
        #ifdef POINT_LIGHTS
                for (int i = 0; i < {{DrawLights}}; i++)
                {
                    if (i >= lightCount) break;
                    if (i < pixelLightCount) continue;
                    vec3 d = lightPos[i].xyz - wp.xyz;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / lightPos[i].w, 0.0, 1.0);
                    light += lightColor[i] * (att * att) * (0.25 + 0.75 * max(dot(n, d / max(dist, 0.0001)), 0.0));
                }
        #endif
                if (specular > 0.0)
                {
                    vec3 v = normalize(eyePos - wp.xyz);
                    vec3 h = normalize(v - sunDir);
                    spec = sunColor * specular * pow(max(dot(n, h), 0.0), 40.0);
                }
            }
            fragFog = fogRange.z * clamp((length(eyePos - wp.xyz) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragLight = light;
            fragSpec = spec;
        #ifdef PIXEL_LIGHTS
            fragPos = wp.xyz;
            fragNormal = n;
        #endif
            gl_Position = viewProj * wp;
        }
        """;

    static readonly string FragmentBody = $$"""
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragSpec;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        out vec4 finalColor;
        #ifdef PIXEL_LIGHTS
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform int pixelLightCount;
        uniform vec4 lightPos[{{DrawLights}}];
        uniform vec3 lightColor[{{DrawLights}}];
        vec3 pointLight(vec4 at, vec3 color, vec3 n)
        {
            vec3 d = at.xyz - fragPos;
            float dist = length(d);
            float att = clamp(1.0 - dist / at.w, 0.0, 1.0);
            return color * (att * att) * (0.25 + 0.75 * max(dot(n, d / max(dist, 0.0001)), 0.0));
        }
        #endif
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 light = fragLight;
        #ifdef PIXEL_LIGHTS
            vec3 n = normalize(fragNormal);
            light += pointLight(lightPos[0], lightColor[0], n);
            if (pixelLightCount > 1) light += pointLight(lightPos[1], lightColor[1], n);
        #endif
            vec3 c = base.rgb * light + fragSpec + emission;
            finalColor = vec4(mix(c, fogColor, fragFog), base.a);
        }
        """;
}
