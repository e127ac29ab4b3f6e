#version 330

// Smooths the edges of a picture drawn with one sample per pixel, drawn pixel for pixel over a
// target of the same size. Where the brightness of the four diagonal neighbours says there is an
// edge, the pixel is blended along the edge (across it the brightness jumps, along it it does
// not), up to a few pixels either way; in flat areas the blend stays on the pixel itself. On a
// software renderer every texture read costs CPU for every pixel, edge or not, so the four
// neighbours are read unfiltered and the blend takes two filtered reads.
uniform sampler2D texture0;
uniform vec2 texelSize;        // one pixel of the picture in texture coordinates

out vec4 finalColor;

const float DirectionFloor = 1.0 / 128.0;
const float DirectionDamping = 1.0 / 8.0;
const float SpanPixels = 8.0;

float brightness(vec3 colour)
{
    return dot(colour, vec3(0.299, 0.587, 0.114));
}

void main()
{
    ivec2 pixel = ivec2(gl_FragCoord.xy);
    float nw = brightness(texelFetchOffset(texture0, pixel, 0, ivec2(-1, -1)).rgb);
    float ne = brightness(texelFetchOffset(texture0, pixel, 0, ivec2(1, -1)).rgb);
    float sw = brightness(texelFetchOffset(texture0, pixel, 0, ivec2(-1, 1)).rgb);
    float se = brightness(texelFetchOffset(texture0, pixel, 0, ivec2(1, 1)).rgb);

    // Along the edge: at right angles to the brightness gradient; nothing to blend in flat areas.
    vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
    float damping = max((nw + ne + sw + se) * (0.25 * DirectionDamping), DirectionFloor);
    float scale = 1.0 / (min(abs(along.x), abs(along.y)) + damping);
    along = clamp(along * scale, vec2(-SpanPixels), vec2(SpanPixels)) * texelSize;

    vec2 here = gl_FragCoord.xy * texelSize;
    vec3 blended = 0.5 * (
        texture(texture0, here + along * (1.0 / 3.0 - 0.5)).rgb +
        texture(texture0, here + along * (2.0 / 3.0 - 0.5)).rgb);
    finalColor = vec4(blended, 1.0);
}
