namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>GLSL 330 sources of the surface shader (plain and instanced) and the sky.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Surface vertex stage. Plain surfaces are lit here, per vertex: flat-shaded faces share one normal, so the result
    /// is the same and the software rasteriser saves most of its per-pixel work; with VERTEX_FOG the fog is mixed in
    /// here too (a level or two of 255 apart from per-pixel fog, deep in the fog). Patterned surfaces (few pixels:
    /// the plane) pass positions on to be painted per pixel.
    /// </summary>
    /// <remarks>
    /// With WATER (plain surfaces reaching under the water line) the stage also works out the colour the vertex shows
    /// through the water: the surface as above, covered by the water's colour lit from above and fogged at the point
    /// where the view meets the water; the fragment stage picks one or the other by the side of the water line, so the
    /// shore stays a sharp line.
    /// </remarks>
    public static string SurfaceVertex(bool instanced, bool patterned, bool vertexFog = false, bool water = false) =>
        Header(instanced, patterned, vertexFog, water) + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec4 matColor;
        uniform int unlit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;
        uniform int fogOn;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        out vec4 fragColor;
        out float fragFog;
        #ifdef WATER
        uniform float waterLevel;
        uniform vec4 waterColor;
        out vec4 fragUnder;
        out float fragAbove;
        #endif
        #ifdef PATTERNED
        out vec3 fragWorldPos;
        out vec3 fragModelPos;
        out vec3 fragNormal;
        #endif
        void main()
        {
        #ifdef INSTANCED
            vec3 worldPos = (instanceTransform * vec4(vertexPosition, 1.0)).xyz;
            // Props are scaled uniformly, so the model matrix turns normals correctly.
            vec3 normal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            vec3 worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 normal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            float d = length(viewPos - worldPos);
            fragFog = fogOn == 1 ? clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0) : 0.0;
        #ifdef PATTERNED
            fragWorldPos = worldPos;
            fragModelPos = vertexPosition;
            fragNormal = normal;
            fragColor = vertexColor;
        #else
            vec3 base = vertexColor.rgb * matColor.rgb;
            vec3 light = unlit == 1 ? vec3(1.0) : ambient + sunColor * max(dot(normal, -normalize(sunDir)), 0.0);
            fragColor = vec4(base * light, vertexColor.a * matColor.a);
        #ifdef WATER
            // Where the line from the eye to this vertex meets the water (the eye is above it, or nothing is tinted).
            float t = clamp((viewPos.y - waterLevel) / max(viewPos.y - worldPos.y, 1e-4), 0.0, 1.0);
            float sheetFog = fogOn == 1 ? clamp((t * d - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0) : 0.0;
            vec3 sheetLight = ambient + sunColor * max(-normalize(sunDir).y, 0.0);
            vec3 sheet = mix(waterColor.rgb * sheetLight, fogColor, sheetFog);
            vec3 beneath = mix(fragColor.rgb, fogColor, fragFog);
            fragUnder = vec4(mix(beneath, sheet, waterColor.a), fragColor.a);
            fragAbove = worldPos.y - waterLevel;
        #endif
        #ifdef VERTEX_FOG
            fragColor.rgb = mix(fragColor.rgb, fogColor, fragFog);
        #endif
        #endif
        }
        """;

    /// <summary>Surface fragment stage: fog for plain surfaces (unless done per vertex); pattern, light and fog for patterned ones.</summary>
    public static string SurfaceFragment(bool patterned, bool vertexFog = false, bool water = false) =>
        Header(false, patterned, vertexFog, water) + """
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        #ifdef WATER
        in vec4 fragUnder;
        in float fragAbove;
        #endif
        #ifdef PATTERNED
        in vec3 fragWorldPos;
        in vec3 fragModelPos;
        in vec3 fragNormal;
        uniform vec4 matColor;
        uniform vec4 secondColor;
        uniform int pattern;
        uniform float patternScale;
        uniform int unlit;
        uniform vec3 boundsMin;
        uniform vec3 boundsSize;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float time;
        uniform vec2 fogRange;
        uniform int fogOn;
        uniform int waterOn;
        uniform float waterLevel;
        uniform vec4 waterColor;

        float hash(vec3 p) { return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453); }

        vec3 hue(float h) { return clamp(abs(fract(h + vec3(0.0, 2.0 / 3.0, 1.0 / 3.0)) * 6.0 - 3.0) - 1.0, 0.0, 1.0); }

        // Position along the model's longest side, 0 at one end and 1 at the other.
        float along()
        {
            int axis = boundsSize.x >= boundsSize.y && boundsSize.x >= boundsSize.z ? 0 : (boundsSize.y >= boundsSize.z ? 1 : 2);
            return (fragModelPos[axis] - boundsMin[axis]) / max(boundsSize[axis], 1e-4);
        }

        vec3 orWhite(vec3 c) { return dot(c, c) > 0.0 ? c : vec3(1.0); }
        #endif

        void main()
        {
        #ifdef PATTERNED
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragWorldPos);
            vec3 surface = matColor.rgb;
            vec3 second = secondColor.rgb;
            float shine = 0.0;
            float u = along();
            if (pattern == 1) {
                float wave = 0.04 * sin(fragModelPos.y * 9.0 + fragModelPos.z * 7.0);
                surface = mix(surface, second, step(0.5, fract((u + wave) * 8.0 * patternScale)));
            } else if (pattern == 2) {
                surface = hue(u * patternScale);
            } else if (pattern == 3) {
                vec3 q = fragModelPos * 14.0 * patternScale;
                float speck = step(0.9, hash(floor(q))) * step(length(fract(q) - 0.5), 0.3);
                surface = mix(surface, orWhite(second), speck);
            } else if (pattern == 4) {
                float glint = pow(max(0.0, sin(u * 6.0 * patternScale - time * 2.0)), 24.0);
                surface = mix(surface, orWhite(second), glint * 0.6);
                shine = 1.0;
            } else if (pattern == 5) {
                vec3 p = fragModelPos * 3.0 * patternScale;
                float s = sin(atan(p.y, p.z) * 3.0 + length(p.yz) * 4.0 + p.x * 2.5);
                surface = mix(surface, second, smoothstep(-0.2, 0.2, s));
            }
            vec3 base = fragColor.rgb * surface;
            vec3 color = base;
            if (unlit == 0) {
                vec3 toSun = -normalize(sunDir);
                color = base * (ambient + sunColor * max(dot(n, toSun), 0.0));
                if (shine > 0.0) {
                    float highlight = pow(max(dot(n, normalize(toSun + toEye)), 0.0), 48.0);
                    color += sunColor * highlight * 0.8 + base * 0.25 * pow(1.0 - max(dot(n, toEye), 0.0), 2.0);
                }
            }
            color = mix(color, fogColor, fragFog);
            if (waterOn == 1 && fragWorldPos.y < waterLevel) {
                // Seen through the water (the eye is above it): as the plain surfaces' WATER variant, per pixel.
                float t = clamp((viewPos.y - waterLevel) / max(viewPos.y - fragWorldPos.y, 1e-4), 0.0, 1.0);
                float sheetFog = clamp((t * length(viewPos - fragWorldPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
                if (fogOn != 1) sheetFog = 0.0;
                vec3 sheet = waterColor.rgb * (ambient + sunColor * max(-normalize(sunDir).y, 0.0));
                color = mix(color, mix(sheet, fogColor, sheetFog), waterColor.a);
            }
            finalColor = vec4(color, fragColor.a * matColor.a);
        #elif defined(WATER)
            vec4 above = fragColor;
        #ifndef VERTEX_FOG
            above.rgb = mix(fragColor.rgb, fogColor, fragFog);
        #endif
            finalColor = fragAbove < 0.0 ? fragUnder : above;
        #elif defined(VERTEX_FOG)
            finalColor = fragColor;
        #else
            finalColor = vec4(mix(fragColor.rgb, fogColor, fragFog), fragColor.a);
        #endif
        }
        """;

    private static string Header(bool instanced, bool patterned, bool vertexFog, bool water = false) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (patterned ? "#define PATTERNED\n" : "") + (vertexFog ? "#define VERTEX_FOG\n" : "") +
        (water && !patterned ? "#define WATER\n" : "");

    /// <summary>
    /// Sky vertex stage: a screen-filling grid in device coordinates; each corner carries its view ray and the gradient's
    /// colour there. The grid is fine enough that interpolating the colour looks the same as working it out per pixel,
    /// which a software rasteriser would otherwise do for every uncovered pixel.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalfFov;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        out vec3 ray;
        out vec3 gradient;
        void main()
        {
            // The ray is linear across the screen, so interpolating the corners' rays is exact.
            ray = camForward + vertexPosition.x * tanHalfFov.x * camRight + vertexPosition.y * tanHalfFov.y * camUp;
            float y = normalize(ray).y;
            gradient = y >= 0.0 ? mix(horizonColor, topColor, sqrt(y)) : mix(horizonColor, bottomColor, sqrt(-y));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static readonly string SkyFragment = """
        #version 330
        in vec3 ray;
        in vec3 gradient;
        uniform int stars;
        out vec4 finalColor;
        """ + SkyPixel + """

        void main()
        {
            vec3 color = gradient;
            if (stars == 1) color = withStars(color, ray);
            finalColor = vec4(dithered(color), 1.0);
        }
        """;

    /// <summary>What the sky does per pixel, shared by the sky pass and the post pass that paints the sky itself.</summary>
    private const string SkyPixel = """

        uniform float time;

        float hash(vec3 p) { return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453); }

        vec3 withStars(vec3 color, vec3 ray)
        {
            if (ray.y <= 0.0) return color;
            vec3 dir = normalize(ray);
            // Two layers: a sprinkle of bright twinkling stars over a dense field of faint small ones.
            float fade = smoothstep(0.02, 0.25, dir.y);
            for (int layer = 0; layer < 2; layer++) {
                float density = layer == 0 ? 260.0 : 480.0;
                float h = hash(floor(dir * density) + float(layer) * 17.0);
                if (h > (layer == 0 ? 0.985 : 0.975)) {
                    float disc = 1.0 - smoothstep(0.12, 0.42, length(fract(dir * density) - 0.5));
                    float twinkle = layer == 0 ? 0.65 + 0.35 * sin(time * 2.5 + h * 60.0) : 0.55;
                    color = mix(color, vec3(1.0, 0.98, 0.9), disc * twinkle * fade);
                }
            }
            return color;
        }

        // A touch of cheap noise hides the banding of a slow gradient in 8-bit colour.
        vec3 dithered(vec3 color)
        {
            return color + (fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) - 0.5) / 255.0;
        }
        """;

    /// <summary>
    /// The post pass: finds edges in the brightness (green standing in for it) of the four side neighbours and blends
    /// each edge pixel with its two neighbours along the edge, so stair steps soften while flat areas stay put. A CPU
    /// rasteriser runs both sides of a branch, so every pixel pays for every read: only three are made. The pixel's
    /// partners across and above/below in the 2x2 quad that is shaded together come from fine derivatives; the other
    /// two neighbours are read. The edge's direction comes from the whole quad's gradient, since one pixel's own cross
    /// sees most stair steps as flat.
    /// </summary>
    /// <param name="flatSky">
    /// For screen cells the ground covers: a pixel the scene left uncovered anyway (a tile not yet uploaded) shows the
    /// horizon's colour, with no gradient worked out.
    /// </param>
    public static string EdgeSmoothFragment(bool paintsSky, bool stars, bool flatSky = false) =>
        "#version 330\n" + (paintsSky ? "#define SKY\n" : "") + (paintsSky && stars && !flatSky ? "#define STARS\n" : "")
        + (paintsSky && flatSky ? "#define FLAT_SKY\n" : "")
        + EdgeSmoothDerivatives + (paintsSky ? SkyPixel : "") + EdgeSmoothBody;

    // First, since an extension must be asked for before any code.
    private const string EdgeSmoothDerivatives = """
        #ifdef GL_ARB_derivative_control
        #extension GL_ARB_derivative_control : enable
        #define ddx dFdxFine
        #define ddy dFdyFine
        #else
        #define ddx dFdx
        #define ddy dFdy
        #endif
        """;

    private const string EdgeSmoothBody = """

        uniform sampler2D texture0;
        uniform vec2 lastTexel;
        out vec4 finalColor;
        #ifdef SKY

        // The sky pass's vertex stage works the gradient out at the corners of its grid, which the pass draws.
        in vec3 ray;
        in vec3 gradient;

        #ifdef FLAT_SKY
        uniform vec3 horizonColor;
        vec3 skyHere() { return horizonColor; }
        #else
        vec3 skyHere()
        {
            vec3 color = gradient;
        #ifdef STARS
            color = withStars(color, ray);
        #endif
            return dithered(color);
        }
        #endif

        // The sky of the pixel <step> away. Stars are a pixel or two wide, so a neighbour's own are worked out (the
        // ray is linear across the screen); the gradient and its dither change far less than a level from here.
        vec3 skyBeside(vec3 here, vec2 step)
        {
        #ifdef STARS
            return dithered(withStars(gradient, ray + step.x * dFdx(ray) + step.y * dFdy(ray)));
        #else
            return here;
        #endif
        }

        // The scene was drawn over a clear of zero coverage: what it left uncovered shows the sky.
        vec3 overSky(vec4 scene, vec3 sky) { return scene.rgb + (1.0 - scene.a) * sky; }
        #else
        vec3 overSky(vec4 scene, vec3 sky) { return scene.rgb; }
        vec3 skyHere() { return vec3(0.0); }
        vec3 skyBeside(vec3 here, vec2 step) { return here; }
        #endif

        void main()
        {
            ivec2 last = ivec2(lastTexel);
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 sky = skyHere();
            // Clamped: a quad hanging over an odd-sized picture's edge has a helper pixel outside it.
            vec3 centre = overSky(texelFetch(texture0, min(p, last), 0), sky);
            // +1 where this pixel's quad partner lies on the positive side, -1 on the negative (the quad's
            // alignment is read off the parity's own derivative, not assumed).
            vec2 parity = vec2(p & 1);
            vec2 toPartner = vec2(ddx(parity.x) > 0.0 == (parity.x == 0.0) ? 1.0 : -1.0,
                                  ddy(parity.y) > 0.0 == (parity.y == 0.0) ? 1.0 : -1.0);
            vec3 partnerX = centre + ddx(centre) * toPartner.x;
            vec3 partnerY = centre + ddy(centre) * toPartner.y;
            ivec2 away = ivec2(toPartner);
            vec3 otherX = overSky(texelFetch(texture0, ivec2(clamp(p.x - away.x, 0, last.x), min(p.y, last.y)), 0),
                                  skyBeside(sky, vec2(-toPartner.x, 0.0)));
            vec3 otherY = overSky(texelFetch(texture0, ivec2(min(p.x, last.x), clamp(p.y - away.y, 0, last.y)), 0),
                                  skyBeside(sky, vec2(0.0, -toPartner.y)));
            vec3 east = toPartner.x > 0.0 ? partnerX : otherX;
            vec3 west = toPartner.x > 0.0 ? otherX : partnerX;
            vec3 north = toPartner.y > 0.0 ? partnerY : otherY;
            vec3 south = toPartner.y > 0.0 ? otherY : partnerY;
            float darkest = min(centre.g, min(min(east.g, west.g), min(north.g, south.g)));
            float brightest = max(centre.g, max(max(east.g, west.g), max(north.g, south.g)));
            vec2 gradient = vec2(east.g - west.g, north.g - south.g);
            vec2 gradientY = gradient + ddy(gradient) * toPartner.y;
            vec2 quad = gradient + gradientY + (ddx(gradient) + ddx(gradientY)) * toPartner.x;
            // Brightness changing mostly up/down: the edge runs across, so blend with the side neighbours.
            vec3 along = abs(quad.y) >= abs(quad.x) ? east + west : north + south;
            // Too little contrast to be an edge: the picture stays as drawn.
            bool edge = brightest - darkest >= max(0.05, brightest * 0.125);
            finalColor = vec4(edge ? 0.5 * centre + 0.25 * along : centre, 1.0);
        }
        """;
}
