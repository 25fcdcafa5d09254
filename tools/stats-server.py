#!/usr/bin/env python3
"""A statistics server on the loopback address, for trying the game's reports out.

Every GET is recorded: one line on standard output (the path and query) and, with --log, one JSON
object per line in that file ({"time", "path", "query": {name: value}}). It answers 200 "ok",
or what --status says, after --delay seconds. With --remote-config FILE it also answers
GET /remote-config.json with that file, so the game's remote configuration can be tried too.

    python3 tools/stats-server.py --port 8765 --log /tmp/stats.jsonl
    # build settings pointing the game at it (statsBaseUrl must end in "/"):
    #   {"build": {"statsBaseUrl": "http://127.0.0.1:8765/",
    #              "remoteConfigUrl": "http://127.0.0.1:8765/remote-config.json"}}
"""

import argparse
import json
import sys
import time
from http.server import BaseHTTPRequestHandler, ThreadingHTTPServer
from urllib.parse import parse_qsl, urlsplit


def main() -> int:
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--port", type=int, default=8765, help="port on 127.0.0.1 (default 8765; 0 picks a free one)")
    parser.add_argument("--status", type=int, default=200, help="HTTP status of every answer (default 200)")
    parser.add_argument("--delay", type=float, default=0.0, help="seconds to wait before answering")
    parser.add_argument("--log", help="append one JSON line per request to this file")
    parser.add_argument("--remote-config", help="JSON file served at /remote-config.json")
    args = parser.parse_args()

    class Handler(BaseHTTPRequestHandler):
        def do_GET(self) -> None:  # noqa: N802 (the library's name)
            parts = urlsplit(self.path)
            if args.remote_config and parts.path == "/remote-config.json":
                with open(args.remote_config, "rb") as f:
                    self.answer(200, f.read(), "application/json")
                return
            query = dict(parse_qsl(parts.query, keep_blank_values=True))
            print(f"GET {self.path}", flush=True)
            if args.log:
                with open(args.log, "a", encoding="utf-8") as f:
                    f.write(json.dumps({"time": time.time(), "path": parts.path, "query": query}) + "\n")
            if args.delay > 0:
                time.sleep(args.delay)
            self.answer(args.status, b"ok" if args.status < 400 else b"error", "text/plain")

        def answer(self, status: int, body: bytes, kind: str) -> None:
            self.send_response(status)
            self.send_header("Content-Type", kind)
            self.send_header("Content-Length", str(len(body)))
            self.end_headers()
            self.wfile.write(body)

        def log_message(self, format: str, *args: object) -> None:  # noqa: A002 (quiet: requests are printed above)
            pass

    server = ThreadingHTTPServer(("127.0.0.1", args.port), Handler)
    print(f"statistics server on http://127.0.0.1:{server.server_address[1]}/", flush=True)
    try:
        server.serve_forever()
    except KeyboardInterrupt:
        pass
    return 0


if __name__ == "__main__":
    sys.exit(main())
