namespace Motovia.Desktop.Window;

/// <summary>
/// The lit shader, built for software GL. The sun, the hemisphere ambient, the soft highlight and the fog are worked
/// out per vertex; the point lights (street lamps, headlights, light bars) per pixel, so their pools of light show on
/// large flat faces, for the few lights each object was given (sent with the draw, so software GL branches on a
/// value that is the same for the whole draw and runs only the lights there are). Three builds share the code: a
/// mesh drawn with a model matrix, with or without point lights (an object no lamp reaches is drawn by the build
/// without them, whose pixel costs one texture read and a few multiplies), and many copies of a mesh drawn at once,
/// each with its own matrix, without point lights.
/// </summary>
static class Shaders
{
    /// <summary>Point lights one draw is lit by.</summary>
    public const int DrawLights = Motovia.Platform.Rendering.LightSet.Max;

    public static string Vertex(bool instanced, bool pointLights) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (pointLights ? "#define POINT_LIGHTS\n" : "") + VertexBody;

    public static string Fragment(bool pointLights) => "#version 330\n" + (pointLights ? "#define POINT_LIGHTS\n" : "") + FragmentBody;

    const string VertexBody = """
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
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragSpec;
        out float fragFog;
        #ifdef POINT_LIGHTS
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
        #ifdef POINT_LIGHTS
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
        #ifdef POINT_LIGHTS
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform int lightCount;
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
        #ifdef POINT_LIGHTS
            vec3 n = normalize(fragNormal);
            light += pointLight(lightPos[0], lightColor[0], n);
            if (lightCount > 1)
            {
                light += pointLight(lightPos[1], lightColor[1], n);
                if (lightCount > 2) light += pointLight(lightPos[2], lightColor[2], n);
                if (lightCount > 3) light += pointLight(lightPos[3], lightColor[3], n);
                if (lightCount > 4)
                {
                    light += pointLight(lightPos[4], lightColor[4], n);
                    if (lightCount > 5) light += pointLight(lightPos[5], lightColor[5], n);
                    if (lightCount > 6) light += pointLight(lightPos[6], lightColor[6], n);
                    if (lightCount > 7) light += pointLight(lightPos[7], lightColor[7], n);
                }
            }
        #endif
            vec3 c = base.rgb * light + fragSpec + emission;
            finalColor = vec4(mix(c, fogColor, fragFog), base.a);
        }
        """;
}
