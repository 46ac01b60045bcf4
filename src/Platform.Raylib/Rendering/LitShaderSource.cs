namespace Platform.Raylib;

/// <summary>
/// GLSL of the world's look: sun and ambient with a sky/ground tint, up to eight lamps and headlights, fog by distance,
/// vertex colours, and the press of a dented surface (vertex colour alpha) darkening it.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 8;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Instanced: the per-instance matrix places the copy and turns its normals (inverse transpose, as trees are
    // scaled unevenly in width and height).
    public const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightDirCos[8];
        uniform vec4 lightColorInner[8];
        uniform float unlit;
        uniform float useVertexColor;
        uniform vec3 emission;
        uniform float pressShade;
        uniform float specular;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec3 base = tex.rgb * colDiffuse.rgb * mix(vec3(1.0), fragColor.rgb, useVertexColor);
            float alpha = tex.a * colDiffuse.a * mix(1.0, fragColor.a, unlit * useVertexColor);
            // A pressed-in surface keeps its press in the vertex alpha (1 untouched, 0 fully pressed): shade the dent.
            base *= 1.0 - pressShade * (1.0 - fragColor.a);
            vec3 colour = base;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                float ndl = max(dot(n, -sunDir), 0.0);
                vec3 light = mix(groundAmbient, ambient, n.y * 0.5 + 0.5) + sunColor * ndl;
                vec3 h = normalize(v - sunDir);
                vec3 glint = sunColor * pow(max(dot(n, h), 0.0), 32.0) * specular * ndl;
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 L = lightPosRange[i].xyz - fragPosition;
                    float d = length(L);
                    L /= max(d, 0.0001);
                    float reach = d / lightPosRange[i].w;
                    float att;
                    float facing;
                    if (lightDirCos[i].w > -1.5)
                    {
                        // A beam throws its light far: nearly full strength most of its range, then fading out. A
                        // road lit by it lies almost edge-on to the lamp, so the light wraps a little past square.
                        att = clamp(1.0 - reach * reach, 0.0, 1.0);
                        att *= att;
                        float c = dot(-L, lightDirCos[i].xyz);
                        att *= smoothstep(lightDirCos[i].w, lightColorInner[i].w, c);
                        facing = clamp((dot(n, L) + 0.45) / 1.45, 0.0, 1.0);
                    }
                    else
                    {
                        att = clamp(1.0 - reach, 0.0, 1.0);
                        att *= att;
                        facing = max(dot(n, L), 0.0);
                    }
                    light += lightColorInner[i].rgb * att * facing;
                }
                colour = base * light + glint + emission;
            }
            else colour += emission;
            float dist = length(viewPos - fragPosition);
            float fog = clamp(exp(-(fogDensity * dist) * (fogDensity * dist)), 0.0, 1.0);
            colour = mix(fogColor, colour, fog);
            finalColor = vec4(colour, alpha);
        }
        """;
}
