#version 330

// The sun's view of the shadow casters: only depth matters.
in vec3 vertexPosition;

// The model matrix's top three rows, one placement per instance.
layout(location = 10) in vec4 instanceModel0;
layout(location = 11) in vec4 instanceModel1;
layout(location = 12) in vec4 instanceModel2;

uniform mat4 mvp;              // the sun's view-projection

void main()
{
    vec4 position = vec4(vertexPosition, 1.0);
    gl_Position = mvp * vec4(dot(instanceModel0, position), dot(instanceModel1, position), dot(instanceModel2, position), 1.0);
}
