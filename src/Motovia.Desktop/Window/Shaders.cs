namespace Motovia.Desktop.Window;

/// <summary>
/// The lit shader, built for software GL. The sun, the hemisphere ambient, the soft highlight and the fog are worked
/// out per vertex; the point lights (street lamps, headlights, light bars) per pixel, so their pools of light show on
/// large flat faces, but only for the few lights each object was given (none by day, so a pixel then costs one
/// texture read and a few multiplies). Two builds share the code: one draws a mesh with a model matrix, the other
/// many copies of a mesh at once, each with its own matrix and lights.
/// </summary>
static class Shaders
{
    /// <summary>Point lights a view uploads; objects index into them.</summary>
    public const int ViewLights = Motovia.Platform.Rendering.RenderSystem.MaxPointLights;

    /// <summary>Lights one object is lit by (per draw), and one instance of an instanced draw.</summary>
    public const int DrawLights = 8, InstanceLights = 4;

    public static string Vertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + VertexBody;

    const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceModel;
        in vec4 instanceLights;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 lightIndexA;
        uniform vec4 lightIndexB;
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
        out vec3 fragPos;
        out vec3 fragNormal;
        flat out vec4 fragLightsA;
        flat out vec4 fragLightsB;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceModel;
            vec3 n = normalize(mat3(instanceModel) * vertexNormal);
            fragLightsA = instanceLights;
            fragLightsB = vec4(-1.0);
        #else
            mat4 model = matModel;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragLightsA = lightIndexA;
            fragLightsB = lightIndexB;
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
            fragPos = wp.xyz;
            fragNormal = n;
            gl_Position = viewProj * wp;
        }
        """;

    public static readonly string Fragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragSpec;
        in float fragFog;
        in vec3 fragPos;
        in vec3 fragNormal;
        flat in vec4 fragLightsA;
        flat in vec4 fragLightsB;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform float unlit;
        uniform vec4 lightPos[{{ViewLights}}];
        uniform vec3 lightColor[{{ViewLights}}];
        out vec4 finalColor;
        vec3 pointLight(float index, vec3 n)
        {
            int i = int(index);
            vec3 d = lightPos[i].xyz - fragPos;
            float dist = length(d);
            float att = clamp(1.0 - dist / lightPos[i].w, 0.0, 1.0);
            return lightColor[i] * (att * att) * (0.25 + 0.75 * max(dot(n, d / max(dist, 0.0001)), 0.0));
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 light = fragLight;
            if (unlit < 0.5 && fragLightsA.x >= 0.0)
            {
                vec3 n = normalize(fragNormal);
                light += pointLight(fragLightsA.x, n);
                if (fragLightsA.y >= 0.0)
                {
                    light += pointLight(fragLightsA.y, n);
                    if (fragLightsA.z >= 0.0) light += pointLight(fragLightsA.z, n);
                    if (fragLightsA.w >= 0.0) light += pointLight(fragLightsA.w, n);
                    if (fragLightsB.x >= 0.0) light += pointLight(fragLightsB.x, n);
                    if (fragLightsB.y >= 0.0) light += pointLight(fragLightsB.y, n);
                    if (fragLightsB.z >= 0.0) light += pointLight(fragLightsB.z, n);
                    if (fragLightsB.w >= 0.0) light += pointLight(fragLightsB.w, n);
                }
            }
            vec3 c = base.rgb * light + fragSpec + emission;
            finalColor = vec4(mix(c, fogColor, fragFog), base.a);
        }
        """;
}
