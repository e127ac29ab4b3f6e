#version 330
#extension GL_ARB_texture_gather : enable

// Soft, toy-like light: a warm sun from above and to one side, a sky-to-ground ambient that
// never lets a face go black, a touch of rim light and a gentle highlight. Lighting is done
// in linear space so shaded faces fall off smoothly.
in vec3 fragPosition;
in vec3 fragNormal;
#ifdef COLOUR_SYMBOLS
// Built in only where symbols are drawn: the plain variant shades each pixel for less.
in vec3 meshPosition;
in vec3 meshNormal;
in vec3 meshScale;
#endif
in vec2 fragTexCoord;
in vec3 shadowCoord;

uniform vec4 baseColor;
uniform float emission;
uniform vec3 lightDirection;   // towards the sun, of unit length
uniform vec3 viewPosition;
uniform sampler2D texture1;    // the sun's depth map
uniform vec3 shadowParams;     // x: a texel in map coordinates (0: no shadows), y: a texel's size in the scene, z: depth bias
#ifdef COLOUR_SYMBOLS
uniform float symbol;          // 0: a plain surface; 1 to 7: the colour's symbol on every face
#endif

out vec4 finalColor;

const vec3 sunColor = vec3(1.0, 0.96, 0.9) * 0.78;
const vec3 skyAmbient = vec3(0.62, 0.7, 0.86) * 0.5;
const vec3 groundAmbient = vec3(0.55, 0.5, 0.45) * 0.3;

// Gamma 2 instead of 2.2: alike to the eye here and cheaper on software renderers.
vec3 toLinear(vec3 c) { return c * c; }
vec3 toDisplay(vec3 c) { return sqrt(c); }

#if defined(GL_ARB_texture_gather) && !defined(NO_GATHER)
// Percentage-closer filtering over 4x4 texels, weighted bilinearly, so the penumbra is smooth and
// about three texels wide; a coarse depth map therefore gives soft contact shadows cheaply. The
// sixteen texels are read four at a time.
float sunVisibility()
{
    vec3 coords = shadowCoord;
    if (shadowParams.x <= 0.0 || coords.x <= 0.0 || coords.x >= 1.0 || coords.y <= 0.0 || coords.y >= 1.0 || coords.z >= 1.0) return 1.0;

    vec2 texel = coords.xy / shadowParams.x - 0.5;
    vec2 origin = floor(texel);
    vec2 f = texel - origin;

    // Each read takes the 2x2 texels round a corner between texels: x (left, top), y (right, top),
    // z (right, bottom), w (left, bottom), with rows counted upwards.
    vec2 at = origin * shadowParams.x;
    float reach = 2.0 * shadowParams.x;
    vec4 depth = vec4(coords.z - shadowParams.z);
    vec4 a = vec4(greaterThanEqual(textureGather(texture1, at), depth));
    vec4 b = vec4(greaterThanEqual(textureGather(texture1, at + vec2(reach, 0.0)), depth));
    vec4 c = vec4(greaterThanEqual(textureGather(texture1, at + vec2(0.0, reach)), depth));
    vec4 d = vec4(greaterThanEqual(textureGather(texture1, at + vec2(reach)), depth));

    // Away from shadow edges the four corners agree.
    float corners = a.w + b.z + c.x + d.y;
    if (corners == 0.0 || corners == 4.0) return corners * 0.25;

    vec4 wx = vec4(1.0 - f.x, 1.0, 1.0, f.x);
    vec4 wy = vec4(1.0 - f.y, 1.0, 1.0, f.y);
    float sum = dot(wx * vec4(a.w, a.z, b.w, b.z), vec4(wy.x))
        + dot(wx * vec4(a.x, a.y, b.x, b.y), vec4(wy.y))
        + dot(wx * vec4(c.w, c.z, d.w, d.z), vec4(wy.z))
        + dot(wx * vec4(c.x, c.y, d.x, d.y), vec4(wy.w));
    return sum / 9.0;
}
#else
float litAt(vec2 texel, float depth)
{
    return depth - shadowParams.z > texture(texture1, (texel + 0.5) * shadowParams.x).r ? 0.0 : 1.0;
}

// Percentage-closer filtering over 4x4 texels, weighted bilinearly, so the penumbra is smooth and
// about three texels wide; a coarse depth map therefore gives soft contact shadows cheaply.
float sunVisibility()
{
    vec3 coords = shadowCoord;
    if (shadowParams.x <= 0.0 || coords.x <= 0.0 || coords.x >= 1.0 || coords.y <= 0.0 || coords.y >= 1.0 || coords.z >= 1.0) return 1.0;

    vec2 texel = coords.xy / shadowParams.x - 0.5;
    vec2 origin = floor(texel);
    vec2 f = texel - origin;

    // Away from shadow edges the four corners agree, and the other twelve taps are skipped.
    float corners = litAt(origin + vec2(-1.0, -1.0), coords.z) + litAt(origin + vec2(2.0, -1.0), coords.z)
        + litAt(origin + vec2(-1.0, 2.0), coords.z) + litAt(origin + vec2(2.0, 2.0), coords.z);
    if (corners == 0.0 || corners == 4.0) return corners * 0.25;

    float sum = 0.0;
    for (int y = -1; y <= 2; y++)
    {
        float wy = y == -1 ? 1.0 - f.y : (y == 2 ? f.y : 1.0);
        for (int x = -1; x <= 2; x++)
        {
            float wx = x == -1 ? 1.0 - f.x : (x == 2 ? f.x : 1.0);
            sum += wx * wy * litAt(origin + vec2(float(x), float(y)), coords.z);
        }
    }

    return sum / 9.0;
}
#endif

#ifdef COLOUR_SYMBOLS
// The colour symbols, as signed distances (negative inside) in a cell from -1 to 1, y up.
float boxDistance(vec2 p, vec2 halfSize)
{
    vec2 d = abs(p) - halfSize;
    return length(max(d, 0.0)) + min(max(d.x, d.y), 0.0);
}

float triangleDistance(vec2 p, float r)
{
    const float k = 1.7320508;
    p.x = abs(p.x) - r;
    p.y = p.y + r / k;
    if (p.x + k * p.y > 0.0) p = vec2(p.x - k * p.y, -k * p.x - p.y) / 2.0;
    p.x -= clamp(p.x, -2.0 * r, 0.0);
    return -length(p) * sign(p.y);
}

float starDistance(vec2 p, float r, float inner)
{
    const vec2 k1 = vec2(0.809017, -0.587785);
    const vec2 k2 = vec2(-0.809017, -0.587785);
    p.x = abs(p.x);
    p -= 2.0 * max(dot(k1, p), 0.0) * k1;
    p -= 2.0 * max(dot(k2, p), 0.0) * k2;
    p.x = abs(p.x);
    p.y -= r;
    vec2 ba = inner * vec2(-k1.y, k1.x) - vec2(0.0, 1.0);
    float h = clamp(dot(p, ba) / dot(ba, ba), 0.0, r);
    return length(p - ba * h) * sign(p.y * ba.x - p.x * ba.y);
}

float symbolDistance(int shape, vec2 p)
{
    const float s = 0.70710678;
    vec2 turned = vec2(p.x + p.y, p.y - p.x) * s;
    if (shape == 1) return length(p) - 0.72;                                    // circle
    if (shape == 2) return boxDistance(p, vec2(0.6)) - 0.06;                    // square
    if (shape == 3) return triangleDistance(p + vec2(0.0, 0.12), 0.78) - 0.05;  // triangle
    if (shape == 4) return boxDistance(turned, vec2(0.56)) - 0.04;              // diamond
    if (shape == 5) return starDistance(p + vec2(0.0, 0.06), 0.86, 0.45);       // star
    if (shape == 6) return min(boxDistance(turned, vec2(0.82, 0.2)), boxDistance(turned, vec2(0.2, 0.82))); // cross
    return abs(length(p) - 0.6) - 0.17;                                         // ring
}

// A dot or a dash with round ends, lying along x: half a length between its end centres, and its radius.
float dashDistance(vec2 p, float halfLength, float radius)
{
    return length(vec2(p.x - clamp(p.x, -halfLength, halfLength), p.y)) - radius;
}

// A tile's side is a band only a few pixels high, too low for the symbols' outlines to read, so
// each colour draws its own row of dots and dashes there instead, told apart by how many marks
// there are, how long and where: p is in half band heights from the band's middle, and every
// row is symmetric, so a side reads the same from either end. The rows fit a tile's side, whose
// flat part runs about 6.7 half heights either way from the middle.
float bandDistance(int shape, vec2 p)
{
    p.x = abs(p.x);
    if (shape == 1) return dashDistance(p - vec2(5.3, 0.0), 0.0, 1.0);                                                  // two dots at the ends
    if (shape == 2) return dashDistance(p - vec2(3.75, 0.0), 1.55, 1.0);                                                // two dashes
    if (shape == 3) return min(dashDistance(p - vec2(1.77, 0.0), 0.0, 1.0), dashDistance(p - vec2(5.3, 0.0), 0.0, 1.0)); // four dots
    if (shape == 4) return min(dashDistance(p, 0.0, 1.0), dashDistance(p - vec2(4.45, 0.0), 0.85, 1.0));                // dash, dot, dash
    if (shape == 5) return min(dashDistance(p, 1.7, 1.0), dashDistance(p - vec2(5.3, 0.0), 0.0, 1.0));                  // dot, dash, dot
    if (shape == 6) return dashDistance(p, 0.0, 1.0);                                                                   // one dot
    return dashDistance(p, 4.0, 1.0);                                                                                   // one long bar
}

// Where the symbol covers this point of the face (0 to 1) and, for dark tiles, its edge.
// The symbol sits on each flat face of the tile, in the face's own units so it is never stretched:
// one on a square face, a row of them on a face a little longer than wide, the colour's own
// row of dots and dashes along a narrow band.
vec2 symbolCover()
{
    vec3 a = abs(meshNormal);
    float largest = max(a.x, max(a.y, a.z));
    if (largest < 0.9 * length(meshNormal)) return vec2(0.0);

    vec2 along;
    vec2 size;
    if (a.y >= a.x && a.y >= a.z)
    {
        along = vec2(meshPosition.x * meshScale.x, -meshPosition.z * meshScale.z);
        size = meshScale.xz;
    }
    else if (a.x >= a.z)
    {
        along = vec2(meshPosition.z * meshScale.z, meshPosition.y * meshScale.y);
        size = meshScale.zy;
    }
    else
    {
        along = vec2(meshPosition.x * meshScale.x, meshPosition.y * meshScale.y);
        size = meshScale.xy;
    }

    // Inside the rounded edges only.
    size *= 0.8;
    bool wide = size.x >= size.y;
    float cell = wide ? size.y : size.x;
    float span = wide ? size.x : size.y;
    int shape = int(symbol + 0.5);
    float d;
    if (span >= cell * 4.0)
    {
        // The marks fill the band up to where its edges start to round.
        vec2 p = (wide ? along : along.yx) / (cell * 0.54);
        d = bandDistance(shape, p);
    }
    else
    {
        float count = max(1.0, floor(span / (cell * 1.5)));
        float stride = span / count;
        float position = (wide ? along.x : along.y) + span * 0.5;
        float centre = (floor(clamp(position / stride, 0.0, count - 0.001)) + 0.5) * stride - span * 0.5;
        vec2 p = (along - (wide ? vec2(centre, 0.0) : vec2(0.0, centre))) / (cell * 0.5);
        d = symbolDistance(shape, p);
    }

    float blur = max(fwidth(d) * 0.75, 0.001);
    return vec2(1.0 - smoothstep(-blur, blur, d), 1.0 - smoothstep(-blur, blur, d + 0.16));
}
#endif

void main()
{
    vec3 normal = normalize(fragNormal);
    if (!gl_FrontFacing) normal = -normal;

    vec3 base = toLinear(baseColor.rgb);
#ifdef COLOUR_SYMBOLS
    if (symbol > 0.5)
    {
        // A darker shade of the tile's colour; on dark tiles, white inside a dark edge.
        vec2 cover = symbolCover();
        float luminance = dot(baseColor.rgb, vec3(0.299, 0.587, 0.114));
        vec3 mark = luminance < 0.4 ? mix(base * 0.2, vec3(0.95), cover.y) : base * 0.22;
        base = mix(base, mark, cover.x);
    }
#endif

    vec3 toSun = lightDirection;
    vec3 toEye = normalize(viewPosition - fragPosition);

    float facing = dot(normal, toSun);
    float direct = smoothstep(-0.15, 1.0, facing);
    if (direct > 0.0) direct *= sunVisibility();

    vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
    vec3 light = ambient + sunColor * direct;

    vec3 halfway = normalize(toSun + toEye);
    // Powers by multiplication: the same values as pow(), without its logarithm and exponential.
    float h2 = max(dot(normal, halfway), 0.0);
    h2 *= h2;
    float h8 = h2 * h2;
    h8 *= h8;
    float h32 = h8 * h8;
    h32 *= h32;
    float highlight = h32 * h8 * 0.18 * direct;
    float edge = 1.0 - max(dot(normal, toEye), 0.0);
    float rim = edge * edge * edge * 0.1;

    vec3 color = base * light + vec3(highlight) + skyAmbient * rim + base * emission;
    finalColor = vec4(toDisplay(clamp(color, 0.0, 1.0)), baseColor.a);
}
