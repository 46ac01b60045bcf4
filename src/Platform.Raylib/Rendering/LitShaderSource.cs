namespace Platform.Raylib;

/// <summary>
/// GLSL of the world's look: sun and ambient with a sky/ground tint, up to eight lamps and headlights, fog by distance,
/// vertex colours, the press of a dented surface (vertex colour alpha) darkening it, and the sun's shadow map.
/// Built in variants: the lamp loop and the shadow lookup are only compiled into the programs that use them, since a
/// software rasteriser pays for a loop on every pixel even when it runs no times.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 8;

    /// <summary>
    /// The lit vertex program; instanced copies take their matrix from the instance attribute. Lit at the vertices
    /// (<paramref name="vertexLit"/>), it works out the sun, the sky and a faint glint there and the pixels only
    /// blend them: on the flat faces of this world's meshes, and on ground with smooth normals, that is the same
    /// light, and a software rasteriser spends most of a frame on the per-pixel lighting otherwise.
    /// </summary>
    public static string Vertex(bool instanced, bool shadows, bool vertexLit = false) =>
        Header(shadows ? "SHADOWS" : null, instanced ? "INSTANCED" : null, vertexLit ? "VERTEXLIT" : null) + VertexBody;

    /// <summary>Instanced far trees drawn as cards turned to the camera (see <see cref="TreePrototype.farMeshIsCard"/>).</summary>
    public static string CardVertex() => Header("INSTANCED", "CARD") + VertexBody;

    /// <summary>Far-tree cards merged into one plain mesh: each corner's vertex is its tree's position, its uv its offset on the card.</summary>
    public static string MergedCardVertex() => Header("CARD", "MERGED") + VertexBody;

    /// <summary>The lit pixel program. Lit at the vertices, it only lets the sun's share through the shadow map (lamps need the light per pixel).</summary>
    public static string Fragment(bool lamps, bool shadows, bool vertexLit = false) =>
        Header(lamps && !vertexLit ? "LAMPS" : null, shadows ? "SHADOWS" : null, vertexLit ? "VERTEXLIT" : null) + FragmentBody;

    /// <summary>
    /// Whether a material looks the same lit at the vertices: without a texture (its colour is then known at the
    /// vertex), matte enough that its glint is faint (a highlight on shiny paint would smear between corners), not
    /// glowing (markers such as the target arrow are looked at closely, glint and all), drawn one-sided, and no lamp
    /// lit anywhere in the frame.
    /// </summary>
    public static bool SuitsVertexLight(bool textured, bool glowing, float specular, bool twoSided, bool lampsLit) =>
        !textured && !glowing && specular < 0.1f && !twoSided && !lampsLit;

    /// <summary>Depth only, for drawing the shadow casters as the sun sees them.</summary>
    public static string DepthVertex(bool instanced) => Header(instanced ? "INSTANCED" : null) + DepthVertexBody;

    // Nothing but depth is kept: the map has no colour to write.
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    // Instance matrices sit at one fixed attribute slot in every program: the slots a draw points at its instance
    // buffer stay so in the mesh's vertex array, and a program with the matrix elsewhere would read its normals or
    // colours from that buffer.
    private static string Header(params string?[] defines)
    {
        var s = "#version 330\n";
        foreach (var d in defines) if (d is not null) s += "#define " + d + "\n";
        return s;
    }

    // Fog is worked out per vertex: it changes slowly over a triangle, and per pixel it was an exp and a square root
    // on every pixel of the screen. Instanced copies (terrain trees) are a rotation and a scale per axis, so the
    // normal's inverse transpose is the matrix itself with each axis divided by its squared length.
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform float fogDensity;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec4 fragShadowPos;
        #endif
        #ifdef MERGED
        uniform vec2 cardBand;   // squared distances from the eye between which a card is drawn
        #endif
        #ifdef VERTEXLIT
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform float useVertexColor;
        uniform vec3 emission;
        uniform float pressShade;
        uniform float specular;
        out vec4 fragSteady;   // the colour with all but the sun's light, fogged, and its alpha
        out vec3 fragSunlit;   // what the sun adds where the shadow map lets it through, fogged
        #endif
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragFog;
        void main()
        {
        #if defined(CARD)
            // The card stands at the tree, its face turned to the eye; its normals lean the same
            // way, from one edge round to the other as over a cone, so the sunny side of the far trees stays lit.
        #ifdef MERGED
            vec3 origin = vertexPosition;
            vec3 offset = vec3(vertexTexCoord, 0.0);
        #else
            vec3 origin = instanceTransform[3].xyz;
            mat3 m = mat3(instanceTransform);
            float ws = length(m[0]), hs = length(m[1]);
            vec3 offset = vertexPosition * vec3(ws, hs, ws);
        #endif
            // Seen from high above the card also leans back to face the eye, so a forest below still shows its crowns.
            vec3 toEye = viewPos - origin;
            toEye = length(toEye) > 1e-4 ? normalize(toEye) : vec3(0.0, 0.0, 1.0);
            vec3 side = vec3(toEye.x, 0.0, toEye.z);
            side = length(side) > 1e-4 ? normalize(side) : vec3(0.0, 0.0, 1.0);
            vec3 across = vec3(side.z, 0.0, -side.x);
            vec3 upward = cross(toEye, across);
            vec4 world = vec4(origin + across * offset.x + upward * offset.y + toEye * offset.z, 1.0);
            vec3 n = normalize(across * vertexNormal.x + upward * vertexNormal.y + toEye * vertexNormal.z);
            gl_Position = mvp * world;
        #ifdef MERGED
            // A tree nearer than the band is drawn in full instead, and one past it not at all: all its corners
            // go to one point outside the view, so the clipper throws the card away before any pixel is touched.
            // The band is a hair wider than the choice of full trees, so a tree on its edge is never lost.
            vec3 fromEye = origin - viewPos;
            float dsq = dot(fromEye, fromEye);
            if (dsq < cardBand.x * 0.9999 || dsq > cardBand.y * 1.0001) gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
        #endif
        #elif defined(INSTANCED)
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 sq = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(sq, vec3(1e-8))));
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
        #ifdef MERGED
            fragTexCoord = vec2(0.0);   // a card has no uv of its own: the instanced ones read the texture's corner too
        #else
            fragTexCoord = vertexTexCoord;
        #endif
            fragColor = vertexColor;
            fragNormal = n;
            float fd = fogDensity * length(viewPos - world.xyz);
            fragFog = clamp(exp(-fd * fd), 0.0, 1.0);
        #ifdef SHADOWS
            // Looked up a little off the surface, along its normal, so a face does not shadow itself.
            fragShadowPos = lightVP * vec4(world.xyz + n * shadowNormalOffset, 1.0);
        #endif
        #ifdef VERTEXLIT
            // The pixel program's light, worked out here (see the pixel program for each step): an untextured
            // material's colour is known at the vertex, and the fog mixes in linearly, so the pixels only add the
            // sun's share where the shadow map lets it through.
            vec3 base = colDiffuse.rgb * mix(vec3(1.0), vertexColor.rgb, useVertexColor);
            float alpha = colDiffuse.a * mix(1.0, vertexColor.a, unlit * useVertexColor);
            base *= 1.0 - pressShade * (1.0 - vertexColor.a);
            vec3 steady = base + emission;
            vec3 sunlit = vec3(0.0);
            if (unlit < 0.5)
            {
                float ndl = max(dot(n, -sunDir), 0.0);
                vec3 h = normalize(normalize(viewPos - world.xyz) - sunDir);
                float g = max(dot(n, h), 0.0);
                g *= g; g *= g; g *= g; g *= g; g *= g;
                steady = base * mix(groundAmbient, ambient, n.y * 0.5 + 0.5) + emission;
                sunlit = base * sunColor * ndl + sunColor * g * specular * ndl;
            }
            fragSteady = vec4(mix(fogColor, steady, fragFog), alpha);
            fragSunlit = sunlit * fragFog;
        #endif
        }
        """;

    private const string DepthVertexBody = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        #ifdef LAMPS
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightDirCos[8];
        uniform vec4 lightColorInner[8];
        #endif
        #ifdef VERTEXLIT
        in vec4 fragSteady;
        in vec3 fragSunlit;
        #endif
        #ifdef SHADOWS
        in vec4 fragShadowPos;
        uniform sampler2D texture1;   // the shadow map, bound by the material's second map
        uniform float shadowTexel;
        uniform float shadowStrength;
        uniform float shadowBias;
        #endif
        uniform float unlit;
        uniform float useVertexColor;
        uniform vec3 emission;
        uniform float pressShade;
        uniform float specular;
        out vec4 finalColor;

        #ifdef SHADOWS
        // How much sun reaches this point: four nearest depths of the map compared and blended by where the point
        // falls between them, which softens the edge to a texel's width; faded out towards the map's rim.
        float SunLight()
        {
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            vec2 edge = abs(p.xy - 0.5) * 2.0;
            float rim = max(edge.x, edge.y);
            if (rim >= 1.0 || p.z >= 1.0) return 1.0;
            vec2 st = p.xy / shadowTexel - 0.5;
            vec2 f = fract(st);
            vec2 base = (floor(st) + 0.5) * shadowTexel;
            float z = p.z - shadowBias;
            float s00 = step(z, texture(texture1, base).r);
            float s10 = step(z, texture(texture1, base + vec2(shadowTexel, 0.0)).r);
            float s01 = step(z, texture(texture1, base + vec2(0.0, shadowTexel)).r);
            float s11 = step(z, texture(texture1, base + vec2(shadowTexel)).r);
            float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            float fade = smoothstep(0.8, 1.0, rim);
            return 1.0 - shadowStrength * (1.0 - lit) * (1.0 - fade);
        }
        #endif

        #ifdef VERTEXLIT
        void main()
        {
        #ifdef SHADOWS
            float sun = SunLight();
        #else
            float sun = 1.0;
        #endif
            finalColor = vec4(fragSteady.rgb + fragSunlit * sun, fragSteady.a);
        }
        #else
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
        #ifdef SHADOWS
                ndl *= SunLight();
        #endif
                vec3 light = mix(groundAmbient, ambient, n.y * 0.5 + 0.5) + sunColor * ndl;
                vec3 h = normalize(v - sunDir);
                // The 32nd power by squaring: five multiplies where pow is a logarithm and an exponential per pixel.
                float g = max(dot(n, h), 0.0);
                g *= g; g *= g; g *= g; g *= g; g *= g;
                vec3 glint = sunColor * g * specular * ndl;
        #ifdef LAMPS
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
        #endif
                colour = base * light + glint + emission;
            }
            else colour += emission;
            colour = mix(fogColor, colour, fragFog);
            finalColor = vec4(colour, alpha);
        }
        #endif
        """;
}
