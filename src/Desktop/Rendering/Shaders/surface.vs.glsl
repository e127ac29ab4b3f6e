#version 330

// Shared by the lit, unlit and progress-bar surfaces: world position and normal for lighting,
// the mesh's own position for effects that follow the shape (the bar's fill). Each instance
// brings its own placement, so one draw covers every mesh of a batch.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

// The model matrix's top three rows, and the rows of its normal matrix (w unused).
layout(location = 10) in vec4 instanceModel0;
layout(location = 11) in vec4 instanceModel1;
layout(location = 12) in vec4 instanceModel2;
layout(location = 13) in vec4 instanceNormal0;
layout(location = 14) in vec4 instanceNormal1;
layout(location = 15) in vec4 instanceNormal2;

uniform mat4 mvp;              // the view-projection: placements come with each instance
uniform mat4 lightViewProjection;
uniform vec3 lightDirection;   // towards the sun
uniform vec3 shadowParams;     // x: a texel in map coordinates (0: no shadows), y: a texel's size in the scene, z: depth bias

out vec3 fragPosition;
out vec3 fragNormal;
out vec3 meshPosition;
out vec3 meshNormal;
out vec3 meshScale;            // the model's size along its own axes, for marks drawn to scale
out vec2 fragTexCoord;
out vec3 shadowCoord;

void main()
{
    vec4 position = vec4(vertexPosition, 1.0);
    fragPosition = vec3(dot(instanceModel0, position), dot(instanceModel1, position), dot(instanceModel2, position));
    fragNormal = normalize(vec3(dot(instanceNormal0.xyz, vertexNormal), dot(instanceNormal1.xyz, vertexNormal), dot(instanceNormal2.xyz, vertexNormal)));
    meshPosition = vertexPosition;
    meshNormal = vertexNormal;
    meshScale = vec3(
        length(vec3(instanceModel0.x, instanceModel1.x, instanceModel2.x)),
        length(vec3(instanceModel0.y, instanceModel1.y, instanceModel2.y)),
        length(vec3(instanceModel0.z, instanceModel1.z, instanceModel2.z)));
    fragTexCoord = vertexTexCoord;

    // Where the surface lies in the sun's depth map, pushed out along the normal so that lit
    // faces do not shade themselves; done per vertex because it is linear across a triangle.
    float facing = clamp(dot(fragNormal, normalize(lightDirection)), 0.0, 1.0);
    vec3 offset = fragNormal * shadowParams.y * (2.0 - facing);
    vec4 projected = lightViewProjection * vec4(fragPosition + offset, 1.0);
    shadowCoord = projected.xyz / projected.w * 0.5 + 0.5;
    gl_Position = mvp * vec4(fragPosition, 1.0);
}
