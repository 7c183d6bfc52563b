/*
 * Dispatches each request by its exact method and path, and turns what the endpoints throw into a
 * status and a text. AnswerAsync wraps the whole path; AnswerAnyoneAsync serves the requests that
 * need no user and hands the rest, with the account that Authenticate returns, to AnswerUserAsync.
 * An endpoint can thus refuse from any depth by throwing a RefusalException, as long as its
 * response has not started.
 */
using Ostrevin.Service.Accounts;
using Ostrevin.Service.Content;
using Ostrevin.Service.Lobby;
using Ostrevin.Service.Requests;

namespace Ostrevin.Service.Hosting;

/// <summary>Every request that the service answers, and who may make it.</summary>
internal sealed class ServiceRoutes(
    AccountEndpoints accounts, LobbyEndpoints lobby, ContentEndpoints content, Action<Exception> reportFault)
{
    public async Task AnswerAsync(HttpContext context)
    {
        // The order of the handlers matters: the aborted request comes first, so that errors
        // caused by a vanished caller are neither answered nor reported.
        try
        {
            await AnswerAnyoneAsync(context);
        }
        catch (Exception) when (context.RequestAborted.IsCancellationRequested)
        {
            // The caller has gone, and with it the need for an answer.
        }
        catch (RefusalException refusal)
        {
            await context.AnswerTextAsync(refusal.Message, refusal.Status);
        }
        catch (BadHttpRequestException badRequest)
        {
            // A body over Kestrel's size limit ends here, for example, and brings its own status,
            // 413.
            await context.AnswerTextAsync(badRequest.Message, badRequest.StatusCode);
        }
        catch (Exception fault)
        {
            reportFault(fault);
            // Status and headers cannot change once they are sent, so the exception goes on to the
            // server.
            if (context.Response.HasStarted)
                throw;

            // Drops headers set for the failed answer: a file's ContentLength, for one, would not
            // fit the text below.
            context.Response.Clear();
            await context.AnswerTextAsync("The service could not complete this request.", Status500InternalServerError);
        }
    }

    /// <summary>
    /// Authenticate runs as an argument, before the second switch looks at the path, so even an
    /// unknown path is authenticated ahead of its 404.
    /// </summary>
    private Task AnswerAnyoneAsync(HttpContext context) => (context.Request.Method, context.Request.Path.Value) switch
    {
        ("HEAD", "/") => Task.CompletedTask,
        ("GET", "/ip") => context.AnswerTextAsync(context.CallerAddress),
        ("POST", "/otp") => accounts.ExchangeCodeAsync(context),
        _ => AnswerUserAsync(context, accounts.Authenticate(context)),
    };

    private Task AnswerUserAsync(HttpContext context, Account user) => (context.Request.Method, context.Request.Path.Value) switch
    {
        ("GET", "/otp/authenticate") => AccountEndpoints.DescribeUserAsync(context, user),
        ("POST", "/otp/revoke") => accounts.RevokeTokenAsync(context),
        ("POST", "/user/update-name") => accounts.UpdateNameAsync(context, user),
        ("GET", "/lobby/get-rooms") => lobby.ListRoomsAsync(context),
        ("POST", "/lobby/add-room") => lobby.AddRoomAsync(context, user),
        ("DELETE", "/lobby/remove-room") => lobby.RemoveRoomAsync(context, user),
        ("GET", "/content/search") => content.SearchAsync(context),
        ("GET", "/content/get") => content.GetFileAsync(context),
        ("GET", "/content/find") => content.FindFileAsync(context),
        ("GET", "/asset/get") => content.GetAssetAsync(context),
        _ => throw new RefusalException(Status404NotFound, "The service does not know this request."),
    };
}
