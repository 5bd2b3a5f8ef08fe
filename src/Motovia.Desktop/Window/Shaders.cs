namespace Motovia.Desktop.Window;

/// <summary>
/// The lit shader, built for software GL: all lighting is worked out per vertex (hemisphere ambient, the sun with a
/// soft highlight, up to four point lights, fog), so a pixel costs one texture read and a few multiplies.
/// </summary>
static class Shaders
{
    public const int MaxLights = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform vec3 eyePos;
        uniform vec4 uvTransform;
        uniform int lightCount;
        uniform vec4 lightPos[4];
        uniform vec3 lightColor[4];
        uniform float specular;
        uniform float unlit;
        uniform vec3 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragSpec;
        out float fragFog;
        void main()
        {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 light = vec3(1.0);
            vec3 spec = vec3(0.0);
            if (unlit < 0.5)
            {
                light = mix(ambGround, ambSky, n.y * 0.5 + 0.5);
                light += sunColor * max(dot(n, -sunDir), 0.0);
                for (int i = 0; i < 4; i++)
                {
                    if (i >= lightCount) break;
                    vec3 d = lightPos[i].xyz - wp.xyz;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / lightPos[i].w, 0.0, 1.0);
                    att *= att;
                    light += lightColor[i] * att * (0.25 + 0.75 * max(dot(n, d / max(dist, 0.0001)), 0.0));
                }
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
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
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
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 c = base.rgb * fragLight + fragSpec + emission;
            finalColor = vec4(mix(c, fogColor, fragFog), base.a);
        }
        """;
}
