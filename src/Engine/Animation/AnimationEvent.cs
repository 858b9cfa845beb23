namespace Tessera.Engine.Animation;

/// <summary>A call a clip makes at one of its times: the function's name and the parameters it was given.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName, int IntParameter = 0, float FloatParameter = 0f, string StringParameter = "");
