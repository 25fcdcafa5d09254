namespace Splinter.Platform;

/// <summary>The wait for a sent <see cref="WebRequest"/>: <c>yield return request.SendWebRequest();</c></summary>
public sealed class WebRequestAsyncOperation : AsyncOperation
{
    internal WebRequestAsyncOperation(WebRequest request) { webRequest = request; }

    public WebRequest webRequest { get; }
    public override bool isDone => webRequest.isDone;

    internal void OnRequestDone() => RaiseCompleted();
}
