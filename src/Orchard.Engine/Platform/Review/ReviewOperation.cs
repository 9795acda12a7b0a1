namespace Orchard.Engine.Platform.Review;

/// <summary>
/// A step of the review flow whose answer comes later, on the main thread: wait for <see cref="IsDone"/>, then
/// read <see cref="Error"/>. The first answer counts; later ones are ignored.
/// </summary>
public class ReviewOperation
{
    public bool IsDone { get; private set; }

    /// <summary>How it ended; <see cref="ReviewErrorCode.NoError"/> until then.</summary>
    public ReviewErrorCode Error { get; private set; }

    public bool IsSuccessful => IsDone && Error == ReviewErrorCode.NoError;

    /// <summary>The answer of the service; false when it had answered already.</summary>
    public virtual bool Complete(ReviewErrorCode error) => Finish(error);

    protected bool Finish(ReviewErrorCode error)
    {
        if (IsDone)
        {
            return false;
        }

        Error = error;
        IsDone = true;
        return true;
    }
}

/// <summary>A step of the review flow that answers with a value when it succeeds.</summary>
public sealed class ReviewOperation<T> : ReviewOperation
    where T : class
{
    /// <summary>The value of a successful answer; null otherwise.</summary>
    public T? Result { get; private set; }

    /// <summary>The successful answer.</summary>
    public bool Complete(T result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!Finish(ReviewErrorCode.NoError))
        {
            return false;
        }

        Result = result;
        return true;
    }

    /// <summary>A failed answer; success needs its value, given with <see cref="Complete(T)"/>.</summary>
    public override bool Complete(ReviewErrorCode error)
    {
        if (error == ReviewErrorCode.NoError)
        {
            throw new ArgumentException("A successful answer carries its value", nameof(error));
        }

        return Finish(error);
    }
}
