using Korvo.Platform.Timing;

/// <summary>A plain PID controller with a clamped output; the car's hover and the opponents use it.</summary>
[Serializable]
public class PIDController
{
    public float pCoeff = 0.8f;
    public float iCoeff = 0.0002f;
    public float dCoeff = 0.2f;
    public float minimum = -1f;
    public float maximum = 1f;

    private float integral;
    private float lastProportional;

    /// <summary>One update towards <paramref name="seekValue"/>, over one fixed step. The integral is not limited.</summary>
    public float Seek(float seekValue, float currentValue) => Seek(seekValue, currentValue, Time.fixedDeltaTime);

    public float Seek(float seekValue, float currentValue, float dt)
    {
        float error = seekValue - currentValue;
        integral += error * dt;
        float derivative = (error - lastProportional) / dt;
        lastProportional = error;
        float output = error * pCoeff + integral * iCoeff + derivative * dCoeff;
        if (output < minimum) return minimum;
        if (output > maximum) return maximum;
        return output;
    }
}
