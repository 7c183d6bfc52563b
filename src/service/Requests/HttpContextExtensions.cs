using System.Text.Json;

namespace Ostrevin.Service.Requests;

/// <summary>Reads requests and writes answers in the few shapes that the service uses.</summary>
internal static class HttpContextExtensions
{
    extension(HttpContext context)
    {
        /// <summary>The caller's address; an IPv4 caller of a dual-stack socket gets its IPv4 form.</summary>
        public string CallerAddress
        {
            get
            {
                var address = context.Connection.RemoteIpAddress
                    ?? throw new RefusalException(Status400BadRequest, "The service cannot tell your address.");
                return (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString();
            }
        }

        /// <summary>A query value, or the empty text when the request has none of that name.</summary>
        public string Query(string name) => context.Request.Query[name].ToString();

        public async Task<string> ReadJsonStringAsync()
        {
            try
            {
                return await JsonSerializer.DeserializeAsync(context.Request.Body, ServiceJson.Default.String)
                    ?? throw new JsonException();
            }
            catch (JsonException)
            {
                throw new RefusalException(Status400BadRequest, "The request's body must be one JSON string.");
            }
        }

        public Task AnswerJsonAsync<T>(T value) => context.Response.WriteAsJsonAsync(value, typeof(T), ServiceJson.Default);

        public Task AnswerTextAsync(string text, int status = Status200OK)
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            return context.Response.WriteAsync(text);
        }
    }
}
